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

    /// <summary>The engine's own work after the swap: textures no frame used lately, and those the world let go.</summary>
    Sweep,

    /// <summary>The swap and the frame-rate wait: the driver's and the display's time, not the game's.</summary>
    Present,
}
