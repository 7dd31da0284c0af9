namespace Quillarch.Game.Platform.Ads.Presentation.Window.Art;

/// <summary>What decorates the gradient behind the product.</summary>
internal enum BackdropStyle
{
    Bokeh,
    Rays,
    Waves,
    Shapes,
}
