/*
 * Feeds timed script events into InputState. Poll lets the underlying source report first, then
 * expires old presses, starts the events that are due and finally sets whatever is still held, so
 * the script wins over the source for those buttons. Run turns an event into a Press that stays in
 * the pressed list until its frame or time limit, except that a click on an object path calls the
 * clickable component at once.
 */
using Quillarch.Engine.Core;

namespace Quillarch.Engine.Input;

/// <summary>
/// Plays an input script on the game clock. Another source (the window's devices) can run under it;
/// the script's presses are applied on top of what that source reported.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputScript script;
    private readonly IInputSource? underlying;
    private readonly List<Press> pressed = new();
    private System.Numerics.Vector2? pointer;
    private int next;

    public ScriptedInput(InputScript script, IInputSource? underlying = null)
    {
        this.script = script;
        this.underlying = underlying;
    }

    /// <summary>Every line has run and nothing is held any more.</summary>
    public bool IsFinished => next >= script.Events.Count && pressed.Count == 0;

    public void Poll(World world, InputState input)
    {
        underlying?.Poll(world, input);
        var clock = world.Time;

        // The pointer stays where the script put it through the release, so the press and the release land on the same spot.
        if (pointer is { } held)
        {
            input.SetMousePosition(held);
        }

        // Releases come before new events, so a press started in this poll stays down until at
        // least the next one, even a hold whose end time has already passed.
        ReleaseExpired(clock.FrameCount, clock.UnscaledTime, input);
        if (pointer is not null && !HoldsPointer())
        {
            pointer = null;
        }

        var events = script.Events;
        while (next < events.Count && clock.Reached(clock.UnscaledTime, events[next].Time))
        {
            Run(world, events[next]);
            next++;
        }

        // Repeated on each poll because the underlying source may have reported these buttons as
        // up; it also restores a button that one expired press released while another still holds
        // it.
        for (int i = 0; i < pressed.Count; i++)
        {
            Set(input, pressed[i], held: true);
        }
    }

    private void Run(World world, InputScriptEvent e)
    {
        switch (e.Action)
        {
            case InputScriptAction.Key:
                // NaN switches off the time limit, as long.MaxValue does the frame limit for
                // holds, so one test in ReleaseExpired serves both.
                pressed.Add(new Press(e.Key, e.Mouse, world.Time.FrameCount + 1, double.NaN));
                break;
            case InputScriptAction.Hold:
                // The end counts from the scripted time, not from this poll: 2.0 plus 0.5 ends at
                // 2.5 even if the hold started late.
                pressed.Add(new Press(e.Key, e.Mouse, long.MaxValue, e.Time + e.Duration));
                break;
            case InputScriptAction.Click when e.Position is { } point:
                pointer = point;
                world.Input.SetMousePosition(point);
                pressed.Add(e.Duration > 0
                    ? new Press(Key.None, MouseButton.Left, long.MaxValue, e.Time + e.Duration)
                    : new Press(Key.None, MouseButton.Left, world.Time.FrameCount + 1, double.NaN));
                break;
            case InputScriptAction.Click:
                Click(world, e);
                break;
        }
    }

    private static void Click(World world, InputScriptEvent e)
    {
        var target = world.Find(e.Path!);
        if (target is null)
        {
            world.Log.Warning($"Input script line {e.Line}: no active object '{e.Path}' to click.");
            return;
        }

        var clickable = target.GetComponent<IClickable>();
        if (clickable is null)
        {
            world.Log.Warning($"Input script line {e.Line}: '{e.Path}' has nothing clickable on it.");
            return;
        }

        clickable.Click();
    }

    /// <summary>
    /// A Key or Hold line on the left button counts too, and keeps the pointer pinned until it
    /// ends.
    /// </summary>
    private bool HoldsPointer()
    {
        for (int i = 0; i < pressed.Count; i++)
        {
            if (pressed[i].Mouse == MouseButton.Left)
            {
                return true;
            }
        }

        return false;
    }

    private void ReleaseExpired(long frame, double time, InputState input)
    {
        // Walks backwards so RemoveAt does not shift entries still to be checked.
        for (int i = pressed.Count - 1; i >= 0; i--)
        {
            var p = pressed[i];
            bool over = frame >= p.UntilFrame || (!double.IsNaN(p.UntilTime) && time + Timing.Clock.Epsilon >= p.UntilTime);
            if (over)
            {
                pressed.RemoveAt(i);
                Set(input, p, held: false);
            }
        }
    }

    private static void Set(InputState input, Press p, bool held)
    {
        if (p.Mouse is { } button)
        {
            input.SetMouseButton(button, held);
        }
        else
        {
            input.SetKey(p.Key, held);
        }
    }

    private readonly record struct Press(Key Key, MouseButton? Mouse, long UntilFrame, double UntilTime);
}
