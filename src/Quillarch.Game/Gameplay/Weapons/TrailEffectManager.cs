using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.Routines;

namespace Quillarch.Game.Gameplay.Weapons;

/// <summary>
/// Pulses a trail's length around a tenth of a second: it shrinks in 0.05 s steps until it is at
/// or below the threshold, then grows back, one step every 0.1 s for as long as the object is active.
/// </summary>
public sealed class TrailEffectManager : Component
{
    public const float Threshold = 0.1f;
    public const float Step = 0.05f;
    public const float StepSeconds = 0.1f;

    private Routine? pulse;

    public TrailRenderer? trailRender;

    public bool isMoveUp;

    public void showTrailEffect()
    {
        // One loop stands for the chain of steps, so the pulse costs nothing per step.
        if (pulse is not { IsRunning: true })
        {
            pulse = StartRoutine(Pulse());
        }
    }

    protected override void OnFirstFrame()
    {
        trailRender = GetComponent<TrailRenderer>();
        showTrailEffect();
    }

    private void showTrailBack()
    {
        if (trailRender!.Time > Threshold)
        {
            trailRender.Time -= Step;
        }
        else
        {
            isMoveUp = true;
        }
    }

    private void showTrailNext()
    {
        if (trailRender!.Time < Threshold)
        {
            trailRender.Time += Step;
        }
        else
        {
            isMoveUp = false;
        }
    }

    private IEnumerator<Wait> Pulse()
    {
        while (true)
        {
            if (isMoveUp)
            {
                showTrailNext();
            }
            else
            {
                showTrailBack();
            }

            yield return Wait.ForSeconds(StepSeconds);
        }
    }
}
