using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.UI;

namespace Quillarch.Engine.Tweening;

/// <summary>
/// One running animation of a single value, made by <see cref="TweenRunner"/>. Chain
/// <see cref="SetEase"/>, <see cref="OnComplete"/> and <see cref="SetRealTime"/> right after starting it.
/// </summary>
public sealed class Tween
{
    private readonly Transform? transform;
    private readonly UiRect? rect;
    private readonly Quaternion startRotation;
    private Action? completed;

    internal Tween(Transform? transform, UiRect? rect, TweenTargetKind kind, TweenAxis axis, float from, float to, float duration)
    {
        this.transform = transform;
        this.rect = rect;
        Kind = kind;
        Axis = axis;
        From = from;
        To = to;
        Duration = MathF.Max(0f, duration);
        startRotation = transform?.LocalRotation ?? Quaternion.Identity;
    }

    public TweenAxis Axis { get; }

    public float From { get; }

    public float To { get; }

    public float Duration { get; }

    public Ease Ease { get; private set; }

    /// <summary>Counts real seconds instead of game seconds, so a paused game does not hold it.</summary>
    public bool RealTime { get; private set; }

    public float Elapsed { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    public bool IsRunning => !IsComplete && !IsKilled;

    internal TweenTargetKind Kind { get; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetRealTime(bool realTime = true)
    {
        RealTime = realTime;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        completed += action;
        return this;
    }

    /// <summary>Stops it where it is; its completion is not called.</summary>
    public void Kill() => IsKilled = true;

    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) / 2f),
        _ => 1f - ((1f - t) * (1f - t)),
    };

    /// <summary>Advances by the frame's time; true once it is over (complete or killed).</summary>
    internal bool Step(float gameDelta, float realDelta, Action<Exception> report)
    {
        if (IsKilled)
        {
            return true;
        }

        if (TargetGone)
        {
            IsKilled = true;
            return true;
        }

        Elapsed += RealTime ? realDelta : gameDelta;
        // A frame that lands on the end by rounding counts as the end.
        float t = Duration <= 0f || Elapsed + 1e-5f >= Duration ? 1f : Elapsed / Duration;
        Apply(From + ((To - From) * Evaluate(Ease, t)));
        if (t < 1f)
        {
            return false;
        }

        IsComplete = true;
        try
        {
            completed?.Invoke();
        }
        catch (Exception ex)
        {
            report(ex);
        }

        return true;
    }

    internal void Apply(float value)
    {
        switch (Kind)
        {
            case TweenTargetKind.AnchoredPosition:
                rect!.AnchoredPosition = Axis == TweenAxis.Y ? rect.AnchoredPosition with { Y = value } : rect.AnchoredPosition with { X = value };
                break;
            case TweenTargetKind.RotateZ:
                transform!.LocalRotation = startRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * (MathF.PI / 180f));
                break;
            default:
                var p = transform!.LocalPosition;
                transform.LocalPosition = Axis switch
                {
                    TweenAxis.X => p with { X = value },
                    TweenAxis.Y => p with { Y = value },
                    _ => p with { Z = value },
                };
                break;
        }
    }

    internal bool Targets(object target) => ReferenceEquals(target, transform) || ReferenceEquals(target, rect);

    private bool TargetGone => (rect?.IsDestroyed ?? false) || (transform?.SceneObject.IsDestroyed ?? false);
}
