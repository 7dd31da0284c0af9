/*
 * Turns each engine callback it overrides into a journal line, so a test can compare the order of
 * steps as a plain list. Recorders given the same list interleave their lines in it. The two
 * action hooks run after their step's own line is written, so whatever they trigger is journalled
 * behind it.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.Routines;

namespace Quillarch.Engine.Tests.Core;

/// <summary>Writes every step it gets into a shared journal as "name:Step".</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Has to be set in the AddComponent callback, which runs before OnCreated; set later, the
    /// "Created" and "Enabled" lines would land in the default private list.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "?";

    public Action<Recorder>? OnFrameAction { get; set; }

    public Action<Recorder>? OnFirstFrameAction { get; set; }

    public bool WithRoutine { get; set; }

    protected override void OnCreated() => Note("Created");

    protected override void OnEnabled() => Note("Enabled");

    protected override void OnFirstFrame()
    {
        Note("FirstFrame");
        OnFirstFrameAction?.Invoke(this);
        if (WithRoutine)
        {
            StartRoutine(EveryFrame());
        }
    }

    protected override void OnFixedStep() => Note("FixedStep");

    protected override void OnFrame()
    {
        Note("Frame");
        OnFrameAction?.Invoke(this);
    }

    protected override void OnAfterFrame() => Note("AfterFrame");

    protected override void OnGui() => Note("Gui");

    protected override void OnDisabled() => Note("Disabled");

    protected override void OnDestroyed() => Note("Destroyed");

    /// <summary>
    /// Waits before its first note, so the frame that starts it writes no "Routine" line.
    /// </summary>
    private IEnumerator<Wait> EveryFrame()
    {
        while (true)
        {
            yield return Wait.NextFrame;
            Note("Routine");
            yield return Wait.EndOfFrame;
            Note("EndOfFrame");
        }
    }

    private void Note(string step) => Journal.Add($"{Label}:{step}");
}
