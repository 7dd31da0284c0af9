namespace Quillarch.Engine.Core;

/// <summary>
/// The one place that states the order of a frame. <see cref="World.Step"/> walks this list; each
/// phase says why it sits where it does.
/// </summary>
public static class FrameOrder
{
    public static readonly IReadOnlyList<FramePhase> Phases =
    [
        // Everything after this sees one consistent time for the whole frame.
        FramePhase.AdvanceClocks,

        // Input is sampled once, so every step of the frame agrees on what was pressed.
        FramePhase.ReadInput,

        // Screen UI turns the sample into pointer and key events. Click handlers run game logic here (a
        // click on Play asks for a load), so the load below and every step after see what the click did.
        FramePhase.UiInput,

        // A load asked for last frame replaces the scenes before anything of the old scene runs again.
        FramePhase.SceneLoad,

        // Work handed over from other threads (ad notices, web replies) lands before game logic.
        FramePhase.MainThreadActions,

        // Physics catches up in fixed steps, with its trigger and collision notices.
        FramePhase.FixedSteps,

        // Components that are new since the last frame get their first-frame step before any per-frame step.
        FramePhase.FirstFrame,

        // The per-frame steps, then the tweens (so a tween wins over a step that moved the same thing).
        FramePhase.Frame,

        // Routines and delayed invocations whose waits are over, in the order they were started.
        FramePhase.Routines,

        // Steps that must see every per-frame step done (cameras following what moved).
        FramePhase.AfterFrame,

        // The passes of DrawPasses, in their order.
        FramePhase.Draw,

        // Routines that wait for the end of the frame, after drawing.
        FramePhase.EndOfFrame,

        // Destroys asked for during the frame are applied together, last; then the stored values the
        // frame wrote are committed in one transaction.
        FramePhase.Destroy,
    ];

    /// <summary>
    /// The passes of the draw phase. The world walks them and hands each to the backend's renderer, so
    /// a backend draws what it is given in this order and cannot leave a pass out.
    /// </summary>
    public static readonly IReadOnlyList<DrawPass> DrawPasses =
    [
        // The 3D scene under the main camera, over the clear colour: everything else lies on top of it.
        DrawPass.Scene,

        // The canvases under ImmediateGui.OverlaySortOrder, lowest sort order first. The list built here
        // is the one the next frame's pointer is tested against: the player clicks on what was drawn.
        DrawPass.ScreenUi,

        // The immediate-mode GUI over those canvases. Its pass runs here even without a backend,
        // because its controls are game logic too.
        DrawPass.Gui,

        // The canvases from ImmediateGui.OverlaySortOrder up, over everything the game draws, as a phone
        // draws its own views (an ad) over the app.
        DrawPass.Overlay,
    ];
}
