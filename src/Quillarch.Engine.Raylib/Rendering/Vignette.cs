using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Quillarch.Engine.Raylib.Rendering;

/// <summary>The post-process pass: one radial gradient stretched over the window, clear in the middle and dark at the corners.</summary>
internal sealed class Vignette : IDisposable
{
    private const int Size = 256;
    private Texture2D texture;
    private bool made;

    public void Draw(float intensity)
    {
        if (intensity <= 0f)
        {
            return;
        }

        if (!made)
        {
            var image = Rl.GenImageGradientRadial(Size, Size, 0.35f, new Color(0, 0, 0, 0), new Color(0, 0, 0, 255));
            texture = Rl.LoadTextureFromImage(image);
            Rl.UnloadImage(image);
            Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
            made = true;
        }

        // A little past the window's edges, so the corners (outside the gradient's circle) are the darkest.
        float w = Rl.GetScreenWidth();
        float h = Rl.GetScreenHeight();
        var tint = new Color(255, 255, 255, (int)(Math.Clamp(intensity, 0f, 1f) * 255f));
        Rl.DrawTexturePro(texture, new Rectangle(0, 0, Size, Size), new Rectangle(-w * 0.1f, -h * 0.1f, w * 1.2f, h * 1.2f), System.Numerics.Vector2.Zero, 0f, tint);
    }

    public void Dispose()
    {
        if (made)
        {
            Rl.UnloadTexture(texture);
            made = false;
        }
    }
}
