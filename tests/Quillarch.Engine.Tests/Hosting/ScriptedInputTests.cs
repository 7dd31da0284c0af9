/*
 * Checks that a parsed script, set as the world's input source, plays its keys and clicks at the
 * right game time. InputWatcher notes the input seen in each frame, and Frames picks the frame
 * numbers in which a given key was active. The click test uses object paths and expects the log to
 * name the script line of each click that could not be delivered.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.Input;

namespace Quillarch.Engine.Tests.Hosting;

public sealed class ScriptedInputTests
{
    [Fact]
    public void Keys_are_pressed_for_one_frame_and_held_for_their_duration_on_the_game_clock()
    {
        var watch = new List<(long Frame, bool SpaceDown, bool Space, bool D, bool Mouse)>();
        using var host = TestWorld.Create(w => w.CreateObject("Watcher").AddComponent<InputWatcher>(c => c.Seen = watch));
        host.World.InputSource = new ScriptedInput(InputScript.Parse("""
            0.5 key Space
            1 hold D 0.5
            1.25 hold Mouse0 0.1
            """));

        host.StepSeconds(2);

        // Frame 30 is the first at or after 0.5 s of game time (frame n is at n/60 s).
        Assert.Equal([30L], Frames(watch, s => s.SpaceDown));
        // A "key" action lasts a single frame, so the frame of the press is also the only one in
        // which the key is held.
        Assert.Equal([30L], Frames(watch, s => s.Space));

        // Held from 1 s up to (not including) 1.5 s: frames 60 to 89.
        var held = Frames(watch, s => s.D);
        Assert.Equal(30, held.Count);
        Assert.Equal(60, held[0]);
        Assert.Equal(89, held[^1]);
        // Held from 1.25 s up to 1.35 s: frame 75 is the first and frame 81 falls on the end,
        // leaving the six frames 75 to 80.
        Assert.Equal(6, Frames(watch, s => s.Mouse).Count);
    }

    [Fact]
    public void Clicks_reach_the_clickable_at_the_path_and_a_missing_one_is_warned_about()
    {
        using var host = TestWorld.Create(w =>
        {
            var canvas = w.CreateObject("Canvas");
            w.CreateObject("Play", canvas).AddComponent<ClickCounter>();
            // Exists but carries no clickable component, which leads to a different warning from
            // the path that finds nothing.
            w.CreateObject("Label", canvas);
        });
        var input = new ScriptedInput(InputScript.Parse("""
            0.1 click Canvas/Play
            0.1 click Canvas/Play
            0.2 click Canvas/Quit
            0.3 click Canvas/Label
            """));
        host.World.InputSource = input;

        host.StepSeconds(0.5);

        // Both clicks are due at the same time and both are delivered.
        Assert.Equal(2, host.Find<ClickCounter>()!.Clicks);
        Assert.Contains("Input script line 3: no active object 'Canvas/Quit' to click.", host.Log.Texts);
        Assert.Contains("Input script line 4: 'Canvas/Label' has nothing clickable on it.", host.Log.Texts);
        // Clicks that failed are used up as well, so they do not keep the script from finishing.
        Assert.True(input.IsFinished);
    }

    private static List<long> Frames(List<(long Frame, bool SpaceDown, bool Space, bool D, bool Mouse)> seen, Func<(long Frame, bool SpaceDown, bool Space, bool D, bool Mouse), bool> which) =>
        seen.Where(which).Select(s => s.Frame).ToList();

    private sealed class InputWatcher : Component
    {
        public List<(long Frame, bool SpaceDown, bool Space, bool D, bool Mouse)> Seen { get; set; } = new();

        protected override void OnFrame()
        {
            var input = World.Input;
            Seen.Add((World.Time.FrameCount, input.GetKeyDown(Key.Space), input.GetKey(Key.Space), input.GetKey(Key.D), input.GetMouseButton(MouseButton.Left)));
        }
    }

    private sealed class ClickCounter : Component, IClickable
    {
        public int Clicks { get; private set; }

        public void Click() => Clicks++;
    }
}
