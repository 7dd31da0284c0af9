namespace Quillarch.Engine.Core;

/// <summary>Where a frame's time goes, as the frame-time report splits it.</summary>
public enum FrameCost
{
    Update,
    Physics,
    Routines,
    RenderList,
    Ui,
    Gui,
    Submit,
    Present,
}
