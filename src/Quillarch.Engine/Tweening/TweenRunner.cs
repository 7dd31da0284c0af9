using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Logging;
using Quillarch.Engine.UI;

namespace Quillarch.Engine.Tweening;

/// <summary>
/// Runs every tween of the world once a frame, after the per-frame steps, in the order they were
/// started. A step allocates nothing; starting a tween allocates the tween.
/// </summary>
public sealed class TweenRunner
{
    private readonly List<Tween> running = new();
    private readonly LogConsole log;
    private readonly Action<Exception> report;

    internal TweenRunner(LogConsole log)
    {
        this.log = log;
        report = ex => this.log.Error($"A tween's completion failed: {ex}");
    }

    public int Count => running.Count;

    /// <summary>Animates one axis of the local position from <paramref name="from"/> to where it is now.</summary>
    public Tween MoveFrom(Transform transform, TweenAxis axis, float from, float seconds)
    {
        float now = Component(transform.LocalPosition, axis);
        return Start(new Tween(transform, null, TweenTargetKind.LocalPosition, axis, from, now, seconds));
    }

    /// <summary>Animates one axis of the local position from where it is to <paramref name="to"/>.</summary>
    public Tween MoveTo(Transform transform, TweenAxis axis, float to, float seconds) =>
        Start(new Tween(transform, null, TweenTargetKind.LocalPosition, axis, Component(transform.LocalPosition, axis), to, seconds));

    /// <summary>Animates one axis of a UI rectangle's anchored position from <paramref name="from"/> to where it is now.</summary>
    public Tween MoveFrom(UiRect rect, TweenAxis axis, float from, float seconds)
    {
        float now = axis == TweenAxis.Y ? rect.AnchoredPosition.Y : rect.AnchoredPosition.X;
        return Start(new Tween(null, rect, TweenTargetKind.AnchoredPosition, axis, from, now, seconds));
    }

    /// <summary>Animates one axis of a UI rectangle's anchored position from where it is to <paramref name="to"/>.</summary>
    public Tween MoveTo(UiRect rect, TweenAxis axis, float to, float seconds)
    {
        float now = axis == TweenAxis.Y ? rect.AnchoredPosition.Y : rect.AnchoredPosition.X;
        return Start(new Tween(null, rect, TweenTargetKind.AnchoredPosition, axis, now, to, seconds));
    }

    /// <summary>Turns the transform by <paramref name="degrees"/> about its local z axis.</summary>
    public Tween RotateByZ(Transform transform, float degrees, float seconds) =>
        Start(new Tween(transform, null, TweenTargetKind.RotateZ, TweenAxis.Z, 0f, degrees, seconds));

    /// <summary>Stops every tween on that transform or rectangle.</summary>
    public void KillOn(object target)
    {
        for (int i = 0; i < running.Count; i++)
        {
            if (running[i].Targets(target))
            {
                running[i].Kill();
            }
        }
    }

    internal void Step(float gameDelta, float realDelta)
    {
        int kept = 0;

        // Indexed, not foreach: a completion may start a new tween, which then waits for the next frame.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = running[i];
            if (!tween.Step(gameDelta, realDelta, report))
            {
                running[kept++] = tween;
            }
        }

        for (int i = count; i < running.Count; i++)
        {
            running[kept++] = running[i];
        }

        running.RemoveRange(kept, running.Count - kept);
    }

    private Tween Start(Tween tween)
    {
        // The first value is written at once, so a move-from shows its start this frame.
        tween.Apply(tween.From);
        running.Add(tween);
        return tween;
    }

    private static float Component(Vector3 v, TweenAxis axis) => axis switch
    {
        TweenAxis.X => v.X,
        TweenAxis.Y => v.Y,
        _ => v.Z,
    };
}
