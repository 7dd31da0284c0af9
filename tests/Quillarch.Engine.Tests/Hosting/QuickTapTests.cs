/*
 * Checks key taps that begin and end between two frames, which the held state alone would not
 * show. At each poll TapSource reports whether space is held and then hands over its queued
 * presses, and SpaceWatcher notes what a component sees in its frame step. Each test steps two
 * frames, so the last two entries are the tap's frame and the one after.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.Input;

namespace Quillarch.Engine.Tests.Hosting;

public sealed class QuickTapTests
{
    [Fact]
    public void A_key_pressed_and_released_between_two_frames_is_down_and_up_in_the_next_frame_only()
    {
        var seen = new List<(bool Down, bool Up, bool Held, int Presses)>();
        using var host = TestWorld.Create(w => w.CreateObject("Watcher").AddComponent<SpaceWatcher>(c => c.Seen = seen));
        var taps = new TapSource();
        host.World.InputSource = taps;

        taps.Queue(Key.Space, 2);
        host.StepFrames(2);

        // Indexed from the end, because the world's first frame already added an entry before the
        // source was set.
        Assert.Equal((true, true, false, 2), seen[^2]);
        Assert.Equal((false, false, false, 0), seen[^1]);
    }

    [Fact]
    public void A_queued_press_of_a_key_still_held_counts_once_and_is_not_released()
    {
        var seen = new List<(bool Down, bool Up, bool Held, int Presses)>();
        using var host = TestWorld.Create(w => w.CreateObject("Watcher").AddComponent<SpaceWatcher>(c => c.Seen = seen));
        var taps = new TapSource { HoldSpace = true };
        host.World.InputSource = taps;

        taps.Queue(Key.Space, 1);
        host.StepFrames(2);

        // The key going down and the queued press are counted as one, and there is no release
        // because the key is still held.
        Assert.Equal((true, false, true, 1), seen[^2]);
        Assert.Equal((false, false, true, 0), seen[^1]);
    }

    private sealed class TapSource : IInputSource
    {
        private readonly List<Key> queued = new();

        public bool HoldSpace { get; init; }

        public void Queue(Key key, int count)
        {
            for (int i = 0; i < count; i++)
            {
                queued.Add(key);
            }
        }

        public void Poll(World world, InputState input)
        {
            // The held state goes in before the presses, so a queued press meets a key whose state
            // for this frame is already known.
            input.SetKey(Key.Space, HoldSpace);
            foreach (var key in queued)
            {
                input.AddKeyPress(key);
            }

            // Without this the same taps would be reported again in the next frame.
            queued.Clear();
        }
    }

    private sealed class SpaceWatcher : Component
    {
        public List<(bool Down, bool Up, bool Held, int Presses)> Seen { get; set; } = null!;

        protected override void OnFrame()
        {
            var input = World.Input;
            Seen.Add((input.GetKeyDown(Key.Space), input.GetKeyUp(Key.Space), input.GetKey(Key.Space), input.GetKeyPresses(Key.Space)));
        }
    }
}
