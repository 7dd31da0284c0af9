namespace Quillarch.Engine.Platform;

/// <summary>Placeholder: screen size and dpi; filled in by the platform services.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public float Dpi { get; set; } = 96f;
}
