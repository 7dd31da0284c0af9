/*
 * Plays a session from boot into a level with a simulated player while an InputRecorder writes it
 * as text, then parses that text and plays it into a second, fresh run. Play builds both runs the
 * same way and returns the scenes activated and the log lines, which must match exactly.
 * PlayerAtTheControls drives the first run from frame counts, and ScriptedInput drives the second.
 * Whatever differs between runs for a reason other than input would break the comparison, so time,
 * web and network are pinned.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Input;
using Quillarch.Engine.Platform;
using Quillarch.Engine.Settings;
using Quillarch.Engine.UI;
using Quillarch.Game.Content;
using Quillarch.Game.Platform.RemoteConfig;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Tests.Content;

/// <summary>A session played with the pointer and the keyboard is recorded, and the recording replays it.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class RecordReplayTests : IDisposable
{
    /// <summary>
    /// Both runs last 3000 frames. The count has to cover boot, both loading scenes, the four
    /// clicks and at least 241 frames of the level, or the last recorded inputs never happen.
    /// </summary>
    private const int Frames = 60 * 50;

    /// <summary>
    /// Pressed strictly in this order, each one only once its element can be found, so a path that
    /// no longer exists stalls the player there and the level is never reached.
    /// </summary>
    private static readonly string[] Clicks =
    [
        "MenuCanvas/Main/Play",
        "MenuCanvas/Carousel/Info/Select",
        "MenuCanvas/Modes/Mode1",
        "MenuCanvas/Levels/Grid/Level1",
    ];

    public RecordReplayTests() => ProcessReset.Reset();

    public void Dispose() => ProcessReset.Reset();

    [Fact]
    public void A_recorded_session_from_boot_through_the_menu_into_a_level_replays_headless_with_the_same_scenes_and_log()
    {
        var recording = new StringWriter();
        var original = Play(world =>
        {
            world.InputSource = new PlayerAtTheControls(Clicks);
            var recorder = new InputRecorder(recording);
            recorder.Attach(world, ["test recording"]);
        });

        var script = recording.ToString();
        // These checks prove the script holds each kind of input, so that two runs which both did
        // nothing cannot pass as a match.
        Assert.Contains("click MenuCanvas/Main/Play", script, StringComparison.Ordinal);
        Assert.Contains("click MenuCanvas/Levels/Grid/Level1", script, StringComparison.Ordinal);
        Assert.Contains(" hold W ", script, StringComparison.Ordinal);
        Assert.Contains(" key J", script, StringComparison.Ordinal);
        // The tap at (640, 500) in the level meets no UI element, so it is recorded by position
        // rather than by path.
        Assert.Contains(" click @", script, StringComparison.Ordinal);
        Assert.StartsWith("# test recording\n", script, StringComparison.Ordinal);

        ProcessReset.Reset();
        var replay = Play(world => world.InputSource = new ScriptedInput(InputScript.Parse(script)));

        Assert.Equal(
            [SceneNames.Boot, SceneNames.Splash, SceneNames.Loading, SceneNames.MainMenu, SceneNames.Loading, SceneNames.GamePlay],
            original.Scenes);
        Assert.Equal(original.Scenes, replay.Scenes);
        Assert.Equal(original.Log, replay.Log);
    }

    /// <summary>
    /// The input action runs after the build's set-up but before scene 0 is loaded, which is why
    /// the host is told not to load the first scene itself. The input source, and the recorder if
    /// there is one, are therefore in place from the first frame.
    /// </summary>
    private static (List<string> Scenes, List<string> Log) Play(Action<World> input)
    {
        var build = GameContent.Build(GameEntry.Main);
        var settings = new SettingsDocument();
        settings.Set(RemoteConfigClient.AddressSetting, Path.Combine(AppContext.BaseDirectory, RemoteConfigClient.ShippedDocumentPath));
        var scenes = new List<string>();
        using var host = GameTestHost.Start(build.Scenes, new HeadlessHostOptions
        {
            LoadFirstScene = false,
            Settings = settings,
            TimeProvider = new Platform.Analytics.FixedTimeProvider(new DateTimeOffset(2026, 12, 25, 9, 0, 0, TimeSpan.Zero)),
            Setup = w =>
            {
                w.Web.Transport = new ScriptedWebTransport(w.Time);
                w.Network.Reachability = Reachability.NotReachable;
                // Subscribed during set-up, ahead of the explicit load, so the boot scene is in
                // the list too.
                w.Scenes.SceneActivated += s => scenes.Add(s.Name);
            },
        });
        build.Setup(host.World);
        input(host.World);
        host.World.Scenes.LoadScene(0);
        host.StepFrames(Frames);
        // The log is copied into a new list before the using declaration disposes the host.
        return (scenes, [.. host.Log.Texts]);
    }

    /// <summary>
    /// A player at the window: presses the pointer on each button in turn once it shows, then in the
    /// level walks forward, punches, and taps the screen off the UI.
    /// </summary>
    private sealed class PlayerAtTheControls(string[] clicks) : IInputSource
    {
        private int next;
        /// <summary>
        /// With -1 the first press can come at frame 30 at the earliest, since -1 must be less than
        /// the frame minus 30.
        /// </summary>
        private long releaseAt = -1;
        private long levelFrame = -1;

        public void Poll(World world, InputState input)
        {
            long frame = world.Time.FrameCount;
            if (releaseAt == frame)
            {
                input.SetMouseButton(MouseButton.Left, false);
            }

            // Leaves a gap between clicks: a press at frame 100 is released at 101, and the next
            // can come no sooner than 132. Until the target exists Find gives null and the same
            // entry is tried again on the next poll.
            if (next < clicks.Length && releaseAt < frame - 30 && world.Find(clicks[next])?.GetComponent<UiRect>() is { } target)
            {
                var rect = target.ScreenRect;
                input.SetMousePosition(new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2)));
                input.SetMouseButton(MouseButton.Left, true);
                releaseAt = frame + 1;
                next++;
            }

            if (world.Scenes.ActiveSceneName == SceneNames.GamePlay && levelFrame < 0)
            {
                // Latched on the first poll that sees the level active, so the timings below count
                // from there however long the menus took.
                levelFrame = frame;
            }

            if (levelFrame >= 0)
            {
                long f = frame - levelFrame;
                // In level frames, W is down from 120 to 179, J for frame 200 alone, and the tap
                // goes down at 240 and up at 241.
                input.SetKey(Key.W, f is >= 120 and < 180);
                input.SetKey(Key.J, f == 200);
                if (f == 240)
                {
                    input.SetMousePosition(new Vector2(640, 500));
                    input.SetMouseButton(MouseButton.Left, true);
                    releaseAt = frame + 1;
                }
            }
        }
    }
}
