namespace Quillarch.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One reference pixel is one window pixel times <see cref="Canvas.ConstantScale"/>.</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution is fitted to the window, matching its width, its height or a blend.</summary>
    ScaleWithScreen,

    /// <summary>
    /// The whole reference rectangle fits in the window (the smaller of the two ratios): a layout made
    /// for the reference is never cut off, and a window of another shape gains room along its longer side.
    /// </summary>
    FitReference,
}
