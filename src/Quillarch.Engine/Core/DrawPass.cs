namespace Quillarch.Engine.Core;

/// <summary>The passes of the draw phase, in the order <see cref="FrameOrder.DrawPasses"/> runs them.</summary>
public enum DrawPass
{
    Scene,
    ScreenUi,
    Gui,
    Overlay,
}
