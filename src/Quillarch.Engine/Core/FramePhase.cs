namespace Quillarch.Engine.Core;

/// <summary>The phases of one frame, in the order <see cref="FrameOrder"/> runs them.</summary>
public enum FramePhase
{
    AdvanceClocks,
    ReadInput,
    UiInput,
    SceneLoad,
    MainThreadActions,
    FixedSteps,
    FirstFrame,
    Frame,
    Routines,
    AfterFrame,
    Draw,
    EndOfFrame,
    Destroy,
}
