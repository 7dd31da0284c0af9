namespace Quillarch.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One reference pixel is one window pixel times <see cref="Canvas.ConstantScale"/>.</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution is fitted to the window, matching its width, its height or a blend.</summary>
    ScaleWithScreen,
}
