using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;

namespace Quillarch.Game.Platform.Ads.Presentation.Window.Art;

/// <summary>
/// Paints an ad's textures from its look: the hero picture of a full-screen ad, the app icon and a
/// banner's background. Shapes are placed in units of the texture's height, so circles stay round
/// at any aspect; the decoration comes from the look's seed, so an ad is painted the same each time.
/// </summary>
internal static class CreativePainter
{
    private const int DecorCount = 16;

    /// <summary>The product stands at <paramref name="productAt"/> (0..1 across and down), <paramref name="productSize"/> of the height from its centre to its edge.</summary>
    public static Texture Hero(CreativeLook look, int width, int height, Vector2 productAt, float productSize) =>
        Painted(new Texture(width, height, "ad-hero"), t => PaintHero(t, look, productAt, productSize));

    /// <summary>A rounded-square app icon, transparent outside its corners.</summary>
    public static Texture Icon(CreativeLook look, int size) =>
        Painted(new Texture(size, size, "ad-icon"), t => PaintIcon(t, look));

    /// <summary>A wide strip of the palette's gradient with soft circles and a sheen, for text to sit on.</summary>
    public static Texture BannerBackground(CreativeLook look, int width, int height) =>
        Painted(new Texture(width, height, "ad-banner"), t => PaintBannerBackground(t, look));

    /// <summary>
    /// <paramref name="texture"/>, painted on the thread pool and published on the main thread at the
    /// start of a later frame; clear until then. A picture takes longer to paint than a frame lasts;
    /// nothing reads a texture's pixels before it is published, so the painter has them to itself.
    /// </summary>
    public static Texture Later(World world, Texture texture, Action<Texture> paint)
    {
        var dispatcher = world.Dispatcher;
        var log = world.Log;
        ThreadPool.QueueUserWorkItem(
            _ =>
            {
                try
                {
                    paint(texture);
                    dispatcher.Post(texture.Apply);
                }
                catch (Exception ex)
                {
                    dispatcher.Post(() => log.Error($"Ad picture '{texture.Name}' could not be painted; it stays clear. {ex.Message}"));
                }
            },
            null);
        return texture;
    }

    public static void PaintHero(Texture texture, CreativeLook look, Vector2 productAt, float productSize)
    {
        int width = texture.Width;
        int height = texture.Height;
        var palette = look.Palette;
        var decor = Decor.Make(look.Seed, width / (float)height);
        var centre = new Vector2(productAt.X * width / height, productAt.Y);
        float pixel = 1f / height;

        // Rows are independent, and a full-screen picture is worth the cores.
        Parallel.For(0, height, y =>
        {
            for (int x = 0; x < width; x++)
            {
                var at = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                var c = Backdrop(look, decor, at, centre, productSize, width / (float)height);
                c = Product(look, c, (at - centre) / productSize, pixel / productSize, palette);
                texture.SetPixel(x, y, c);
            }
        });
    }

    public static void PaintIcon(Texture texture, CreativeLook look)
    {
        int size = texture.Width;
        var palette = look.Palette;
        float pixel = 1f / size;
        var centre = new Vector2(0.5f, 0.54f);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var at = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                var c = Paint.Mix(palette.Top, palette.Bottom, (at.X * 0.3f) + (at.Y * 0.7f));
                c = Paint.Over(c, palette.Glow, 0.55f * MathF.Exp(-Vector2.DistanceSquared(at, centre) * 9f));
                c = Product(look, c, (at - centre) / 0.33f, pixel / 0.33f, palette);
                float edge = Sdf.Box(at, new Vector2(0.5f), new Vector2(0.5f), 0.22f);
                float mask = Sdf.Coverage(edge, pixel);

                // A light rim keeps the icon apart from a background of its own colours.
                c = Paint.Over(c, new Color(1f, 1f, 1f, 0.55f), Sdf.Coverage(Sdf.Ring(edge + 0.02f, 0.02f), pixel));

                // Clear pixels keep the edge's colour, so filtering leaves no dark fringe.
                texture.SetPixel(x, y, c with { A = mask });
            }
        }
    }

    public static void PaintBannerBackground(Texture texture, CreativeLook look)
    {
        int width = texture.Width;
        int height = texture.Height;
        var palette = look.Palette;
        var decor = Decor.Make(look.Seed, width / (float)height);
        float pixel = 1f / height;
        float aspect = width / (float)height;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                var at = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                float across = at.X / aspect;
                var c = Paint.Mix(palette.Top, palette.Bottom, (across * 0.8f) + (at.Y * 0.2f));
                for (int i = 0; i < 6; i++)
                {
                    var d = decor[i];
                    var spot = new Vector2(d.Centre.X, (d.Centre.Y * 1.2f) - 0.1f);
                    c = Paint.Over(c, palette.Deco with { A = d.Alpha * 0.8f }, Sdf.Coverage(Sdf.Circle(at, spot, d.Radius * 0.9f), pixel));
                }

                float sheen = MathF.Abs(at.X - (aspect * 0.62f) + (at.Y * 0.6f));
                c = Paint.Over(c, new Color(1, 1, 1, 0.10f), 1f - Sdf.SmoothStep(0.15f, 0.3f, sheen));
                texture.SetPixel(x, y, c);
            }
        }
    }

    private static Texture Painted(Texture texture, Action<Texture> paint)
    {
        paint(texture);
        texture.Apply();
        return texture;
    }

    private static Color Product(CreativeLook look, Color c, Vector2 p, float px, in CreativePalette palette)
    {
        // Outside the product's box (with room for its shadow and border) nothing is drawn.
        if (MathF.Abs(p.X) > 1.25f || p.Y < -1.25f || p.Y > 1.35f)
        {
            return c;
        }

        // Far from the outline only the shadow can reach, and beyond it nothing; the parts are
        // worked out only inside, which is most of the cost saved.
        var kind = look.Product;
        float outline = ProductArt.Silhouette(kind, p);
        if (outline > 0.35f)
        {
            return c;
        }

        c = Paint.Over(c, new Color(0.05f, 0.04f, 0.12f, 0.28f), Sdf.Soft(ProductArt.Silhouette(kind, p - new Vector2(0.05f, 0.09f)) - 0.04f, 0.08f));
        if (outline > 0.05f + px)
        {
            return c;
        }

        c = Paint.Over(c, Color.White, Sdf.Coverage(outline - 0.05f, px));
        return outline > px ? c : ProductArt.Parts(kind, c, p, px, palette);
    }

    private static Color Backdrop(CreativeLook look, Decor[] decor, Vector2 at, Vector2 centre, float size, float aspect)
    {
        var palette = look.Palette;
        float across = at.X / aspect;
        var c = Paint.Mix(palette.Top, palette.Bottom, (at.Y * 0.75f) + (across * 0.25f));
        float fromProduct = Vector2.Distance(at, centre);
        c = Paint.Over(c, palette.Glow, 0.6f * MathF.Exp(-Square(fromProduct / (size * 1.7f))));
        float pixel = 0.0025f;
        switch (look.Backdrop)
        {
            case BackdropStyle.Bokeh:
                for (int i = 0; i < decor.Length; i++)
                {
                    var d = decor[i];
                    if (d.Near(at, d.Radius + pixel))
                    {
                        c = Paint.Over(c, palette.Deco with { A = d.Alpha }, Sdf.Coverage(Sdf.Circle(at, d.Centre, d.Radius), pixel * 1.5f));
                    }
                }

                break;
            case BackdropStyle.Rays:
                var toward = at - centre;
                float angle = MathF.Atan2(toward.Y, toward.X);
                float ray = Sdf.SmoothStep(-0.1f, 0.1f, MathF.Sin((angle * 9f) + (look.Seed % 7)));
                c = Paint.Over(c, palette.Glow, ray * 0.16f * MathF.Exp(-fromProduct * 0.9f));
                break;
            case BackdropStyle.Waves:
                for (int i = 0; i < 3; i++)
                {
                    float line = 0.62f + (0.12f * i) + (0.04f * MathF.Sin((at.X * (2.2f + i)) + (look.Seed % 5) + i));
                    c = Paint.Over(c, Paint.Mix(palette.Bottom, palette.Deco, 0.25f + (0.15f * i)) with { A = 0.35f }, Sdf.Coverage(line - at.Y, pixel));
                }

                break;
            default:
                c = Paint.Over(c, palette.Glow with { A = 0.3f }, Sdf.Coverage(Sdf.Circle(at, centre + new Vector2(0.02f, -0.02f), size * 1.25f), pixel));
                for (int i = 0; i < decor.Length; i++)
                {
                    var d = decor[i];
                    if (!d.Near(at, (d.Radius * 0.36f) + pixel))
                    {
                        continue;
                    }

                    float shape = (i % 3) switch
                    {
                        0 => Sdf.Ring(Sdf.Circle(at, d.Centre, d.Radius * 0.35f), 0.012f),
                        1 => Sdf.Box(Sdf.Rotate(at, d.Centre, d.Radius * 9f), d.Centre, new Vector2(d.Radius * 0.18f), 0.01f),
                        _ => Sdf.Circle(at, d.Centre, d.Radius * 0.12f),
                    };
                    c = Paint.Over(c, palette.Deco with { A = 0.2f + d.Alpha }, Sdf.Coverage(shape, pixel));
                }

                break;
        }

        float glint = size * 0.09f;
        foreach (var d in decor.AsSpan(0, 3))
        {
            var spot = centre + (d.Offset * size * 1.3f);
            if (MathF.Abs(at.X - spot.X) < glint && MathF.Abs(at.Y - spot.Y) < glint)
            {
                c = Paint.Over(c, Color.White with { A = 0.9f }, Sparkle(at, spot, glint));
            }
        }

        // A soft vignette draws the eye to the middle.
        var fromMiddle = new Vector2((across - 0.5f) * 1.2f, at.Y - 0.5f);
        return Paint.Scale(c, 1f - (0.35f * fromMiddle.LengthSquared()));
    }

    private static float Square(float x) => x * x;

    /// <summary>A four-pointed glint.</summary>
    private static float Sparkle(Vector2 at, Vector2 centre, float radius)
    {
        var d = Vector2.Abs(at - centre) / radius;
        float star = MathF.Sqrt(d.X) + MathF.Sqrt(d.Y);
        return 1f - Sdf.SmoothStep(0.8f, 1f, star);
    }

    /// <summary>One decoration of the backdrop, placed from the seed.</summary>
    private readonly record struct Decor(Vector2 Centre, float Radius, float Alpha, Vector2 Offset)
    {
        /// <summary>Within a square of that half-size: a cheap test before the distance.</summary>
        public bool Near(Vector2 at, float reach) => MathF.Abs(at.X - Centre.X) < reach && MathF.Abs(at.Y - Centre.Y) < reach;

        public static Decor[] Make(int seed, float aspect)
        {
            var random = new Random(seed ^ 0x5EED);
            var decor = new Decor[DecorCount];
            for (int i = 0; i < decor.Length; i++)
            {
                var centre = new Vector2(random.NextSingle() * aspect, random.NextSingle());
                float radius = 0.02f + (random.NextSingle() * random.NextSingle() * 0.16f);
                float alpha = 0.05f + (random.NextSingle() * 0.12f);
                float angle = (i * 2.1f) + random.NextSingle();
                var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle) * 0.8f) * (0.9f + (random.NextSingle() * 0.4f));
                decor[i] = new Decor(centre, radius, alpha, offset);
            }

            return decor;
        }
    }
}
