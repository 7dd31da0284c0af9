namespace Quillarch.Engine.Rendering;

/// <summary>
/// A texture made in code: pixels are set, then <see cref="Apply"/> publishes them; a backend
/// uploads a texture again when its <see cref="Version"/> changes. Row 0 is the top row.
/// </summary>
public sealed class Texture
{
    private readonly Color[] pixels;

    public Texture(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width}x{height}.");
        }

        Width = width;
        Height = height;
        Name = name;
        pixels = new Color[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public string Name { get; }

    /// <summary>
    /// Above zero, the metres the texture covers on a surface before it repeats: a backend then lays it
    /// along the object's axes at that scale instead of stretching it over the mesh once.
    /// </summary>
    public float TileMetres { get; init; }

    /// <summary>Bumped by <see cref="Apply"/>.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<Color> Pixels => pixels;

    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
        {
            pixels[(y * Width) + x] = color;
        }
    }

    public Color GetPixel(int x, int y) =>
        (uint)x < (uint)Width && (uint)y < (uint)Height ? pixels[(y * Width) + x] : Color.Clear;

    public void Fill(Color color) => Array.Fill(pixels, color);

    public void Apply() => Version++;
}
