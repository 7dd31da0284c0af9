/*
 * Runs one frame as a walk over the ordered phase list: Step publishes the current phase and times
 * it when stats are on, and RunPhase hands it to the subsystem or hook list that does the work.
 * Game time flows from the clock phase into tweens and into RunFixedSteps, which turns a varying
 * frame time into whole steps of fixed length and carries the remainder over in fixedAccumulator.
 * The destroy phase runs destroys, sweeps the routine and hook lists, and only then commits
 * preferences and raises FrameCommitted.
 */
namespace Quillarch.Engine.Core;

public sealed partial class World
{
    private const int MaxFixedStepsPerFrame = 5;
    private double fixedAccumulator;

    /// <summary>Runs one frame whose real duration was <paramref name="realStep"/> seconds, phase by phase.</summary>
    public void Step(double realStep)
    {
        var phases = FrameOrder.Phases;
        // Read once, so a change to Stats made inside a phase takes effect from the next frame and
        // a start time is never paired with another collector.
        var stats = Stats;
        for (int i = 0; i < phases.Count; i++)
        {
            Phase = phases[i];
            // Moves once per phase, not per frame; the end-of-frame phase passes its own value on
            // to the routines.
            PhaseStamp++;
            long start = stats?.Now ?? 0;
            RunPhase(phases[i], realStep);
            if (stats is not null && FrameStats.CostOf(phases[i]) is { } cost)
            {
                stats.Add(cost, start);
            }
        }
    }

    private void RunPhase(FramePhase phase, double realStep)
    {
        switch (phase)
        {
            case FramePhase.AdvanceClocks:
                Time.Advance(realStep);
                Audio.Update();
                break;
            case FramePhase.ReadInput:
                Input.BeginFrame(Time);
                InputSource?.Poll(this, Input);
                Input.EndPoll();
                break;
            case FramePhase.UiInput:
                for (int i = 0; i < inputSystems.Count; i++)
                {
                    inputSystems[i].ProcessInput(this, Input);
                }
                break;
            case FramePhase.SceneLoad:
                Scenes.RunPendingLoad();
                break;
            case FramePhase.MainThreadActions:
                Dispatcher.RunPending();
                break;
            case FramePhase.FixedSteps:
                RunFixedSteps();
                break;
            case FramePhase.FirstFrame:
                RunFirstFrameSteps();
                break;
            case FramePhase.Frame:
                RunHooks(frameHooks, Hook.Frame);
                Tweens.Step(Time.DeltaTime, Time.UnscaledDeltaTime);
                break;
            case FramePhase.Routines:
                Routines.ResumeDue();
                break;
            case FramePhase.AfterFrame:
                RunHooks(afterFrameHooks, Hook.AfterFrame);
                break;
            case FramePhase.Draw:
                RunDraw();
                break;
            case FramePhase.EndOfFrame:
                Routines.ResumeEndOfFrame(PhaseStamp);
                break;
            case FramePhase.Destroy:
                RunDestroys();
                Routines.Sweep();
                frameHooks.Sweep();
                afterFrameHooks.Sweep();
                fixedHooks.Sweep();
                guiHooks.Sweep();

                // Last: everything the frame wrote, destroy steps included, survives a kill from here on.
                Prefs.Commit();
                FrameCommitted?.Invoke();
                break;
        }
    }

    private void RunFixedSteps()
    {
        float step = Time.FixedDeltaTime;
        // Leaves before any time is added: a zero step would satisfy the loop test without
        // draining the accumulator, and no backlog builds up meanwhile.
        if (step <= 0)
        {
            return;
        }

        fixedAccumulator += Time.DeltaTime;
        int steps = 0;
        // With a step of 0.02 and a frame of 0.05, two steps run and 0.01 stays for the next
        // frame. Epsilon lets a sum that rounding left just short of a step still count.
        while (fixedAccumulator + Timing.Clock.Epsilon >= step && steps < MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= step;
            steps++;
            RunHooks(fixedHooks, Hook.FixedStep);
            for (int i = 0; i < fixedSystems.Count; i++)
            {
                fixedSystems[i].FixedStep(this, step);
            }
        }

        // Less than a full step left over is normal carry and is kept: at 0.02, a frame of 0.11
        // runs five steps and keeps 0.01, while one of 0.2 leaves 0.1 and loses it.
        if (steps == MaxFixedStepsPerFrame && fixedAccumulator > step)
        {
            // Too far behind: drop the backlog rather than spiral.
            fixedAccumulator = 0;
        }
    }
}
