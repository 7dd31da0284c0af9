using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using UiImage = Quillarch.Engine.UI.Image;

namespace Quillarch.Game.Content.Ui;

/// <summary>Full-screen backgrounds for the scenes that have no 3D behind them, and the brand mark.</summary>
internal static class Backdrop
{
    /// <summary>A top-to-bottom gradient over the whole parent.</summary>
    public static UiImage Gradient(SceneObject parent, string name, Color top, Color bottom)
    {
        const int Height = 256;
        var texture = new Texture(1, Height, name);
        for (int y = 0; y < Height; y++)
        {
            // Eased, so the colour holds near the top and deepens toward the bottom.
            float t = y / (float)(Height - 1);
            texture.SetPixel(0, y, Color.Lerp(top, bottom, t * t * (3 - (2 * t))));
        }

        texture.Apply();
        var image = ArenaUi.Fill(parent, name, Color.White);
        image.Texture = texture;
        image.RaycastTarget = false;

        // Filtering wraps at a texture's edges; a little overhang keeps the blended rows off screen.
        image.Layout().Stretch(-4, -4, -4, -4);
        return image;
    }

    /// <summary>A dark veil from the left edge fading out by <paramref name="width"/>: text on the left stays readable over 3D.</summary>
    public static UiImage SideShade(SceneObject parent, string name, float width, float strength = 0.85f)
    {
        const int Width = 128;

        // Column 0 is clear and sits just off screen, so the filtering that wraps at the right edge meets clear, not dark.
        var texture = new Texture(Width, 1, name);
        for (int x = 1; x < Width; x++)
        {
            float t = (x - 1) / (float)(Width - 2);
            texture.SetPixel(x, 0, ArenaTheme.Night.WithAlpha(strength * (1 - (t * t))));
        }

        texture.Apply();
        float texel = width / (Width - 1);
        var image = UiFactory.Image(parent, name, Color.White);
        image.Texture = texture;
        image.RaycastTarget = false;
        var rect = image.Layout();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(-texel, 0);
        rect.SizeDelta = new Vector2(width + texel, 0);
        return image;
    }

    /// <summary>The emblem's letter's size at scale 1.</summary>
    public const float LetterSize = 84;

    /// <summary>The word mark's size at scale 1.</summary>
    public const float WordmarkSize = 88;

    /// <summary>The emblem and the word mark, centred on a point of the parent; about 700 wide and 330 tall at scale 1.</summary>
    public static SceneObject Brand(SceneObject parent, string name, float centerY, float scale = 1f)
    {
        var root = UiFactory.Element(parent, name);
        root.Place(ArenaUi.TopCenter, new Vector2(0, centerY), new Vector2(900 * scale, 330 * scale), new Vector2(0.5f, 0.5f));

        float ring = 150 * scale;
        var emblem = UiFactory.Image(root.SceneObject, "Emblem", ArenaTheme.Accent, ring / 2);
        emblem.Layout().Place(ArenaUi.TopCenter, Vector2.Zero, new Vector2(ring), new Vector2(0.5f, 0));
        var hole = UiFactory.Image(emblem.SceneObject, "Inner", ArenaTheme.Night, ring * 0.38f);
        hole.Layout().Place(ArenaUi.Center, Vector2.Zero, new Vector2(ring * 0.76f));
        ArenaUi.Label(hole.SceneObject, "Letter", "Q", LetterSize * scale, ArenaTheme.AccentSoft, TextAlignment.MiddleCenter, bold: true).Layout().Stretch();

        var word = ArenaUi.Label(root.SceneObject, "Wordmark", "QUILLARCH ARENA", WordmarkSize * scale, ArenaTheme.Text, TextAlignment.MiddleCenter, bold: true);
        word.Layout().Place(ArenaUi.TopCenter, new Vector2(0, ring + (20 * scale)), new Vector2(900 * scale, 110 * scale), new Vector2(0.5f, 0));
        var line = UiFactory.Image(root.SceneObject, "Underline", ArenaTheme.Accent, 3 * scale);
        line.Layout().Place(ArenaUi.TopCenter, new Vector2(0, ring + (134 * scale)), new Vector2(160 * scale, 6 * scale), new Vector2(0.5f, 0));
        foreach (var image in new[] { emblem, hole, line })
        {
            image.RaycastTarget = false;
        }

        return root.SceneObject;
    }
}
