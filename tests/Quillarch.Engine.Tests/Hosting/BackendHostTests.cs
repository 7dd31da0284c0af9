/*
 * Runs the host loop against a fake platform backend whose window, input, renderer and audio
 * device the tests can steer and inspect. Constructing the host connects these parts to the world.
 * Run then calls the test's function frame by frame, which changes the fakes and records what the
 * world sees, until the function returns false or the window asks to close.
 */
using Quillarch.Engine.Audio;
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Input;
using Quillarch.Engine.Logging;
using Quillarch.Engine.Tests.Audio;
using Quillarch.Engine.Tests.Core;
using ScriptedInput = Quillarch.Engine.Tests.UI.ScriptedInput;

namespace Quillarch.Engine.Tests.Hosting;

public sealed class BackendHostTests
{
    [Fact]
    public void The_backend_is_wired_into_the_world_and_the_window_s_changes_reach_it_frame_by_frame()
    {
        using var test = TestWorld.Create();
        var world = test.World;
        world.Time.TargetFrameRate = 30;
        var backend = new FakeBackend();
        var host = new BackendHost(world, backend);

        Assert.Same(world, backend.Renderer.Attached);
        Assert.Same(backend.Renderer, world.Renderer);
        Assert.Same(backend.Input, world.InputSource);
        Assert.Same(backend.Audio, world.Audio.Device);

        var seen = new List<string>();
        host.Run(w =>
        {
            seen.Add($"{w.Screen.Width}x{w.Screen.Height} focus={w.HasFocus}");
            // Each change made here shows in the entry of the next frame: the resize after entry 1
            // gives 800x600 in entry 2.
            switch (seen.Count)
            {
                case 1:
                    backend.Window.Resize(800, 600);
                    break;
                case 2:
                    // The fake window does not reset this flag itself. With it cleared, the
                    // 1920x1080 of the third frame must come from the host following the F11
                    // toggle, not from a reported resize.
                    backend.Window.Resized = false;
                    backend.Window.IsFocused = false;
                    backend.Input.HeldKeys.Add(Key.F11);
                    break;
                case 3:
                    backend.Window.CloseRequested = true;
                    break;
            }

            return true;
        });

        Assert.Equal(["1024x640 focus=True", "800x600 focus=True", "1920x1080 focus=False"], seen);
        Assert.Equal(3, backend.Renderer.Frames);
        Assert.Equal(30, backend.Window.FrameRate);
    }

    [Fact]
    public void The_first_frame_is_not_held_to_the_frame_rate_and_every_frame_after_it_is()
    {
        using var test = TestWorld.Create();
        var world = test.World;
        world.Time.TargetFrameRate = 30;
        var backend = new FakeBackend();
        var host = new BackendHost(world, backend);

        // The rate the window holds as each frame ends, its present.
        var rates = new List<int>();
        world.FrameCommitted += () => rates.Add(backend.Window.FrameRate);
        host.Run(w =>
        {
            // Once two frames are committed the target drops to 20, and the third entry already
            // shows it.
            if (rates.Count == 2)
            {
                w.Time.TargetFrameRate = 20;
            }

            return rates.Count < 4;
        });

        // The leading -1 is the fake window's starting value: no rate had been set when the first
        // frame ended.
        Assert.Equal([-1, 30, 20, 20], rates);
    }

    private sealed class FakeBackend : IPlatformBackend
    {
        public FakeWindow Window { get; } = new();

        public RecordingRenderer Renderer { get; } = new();

        public ScriptedInput Input { get; } = new();

        public RecordingAudioDevice Audio { get; } = new();

        /// <summary>
        /// The explicit interface members return the same objects as the public properties, whose
        /// concrete types let a test reach members such as Resize and HeldKeys.
        /// </summary>
        IWindow IPlatformBackend.Window => Window;

        IFrameRenderer IPlatformBackend.Renderer => Renderer;

        IInputSource IPlatformBackend.Input => Input;

        public IAudioDevice OpenAudio(LogConsole log) => Audio;

        public void Dispose()
        {
        }
    }

    private sealed class FakeWindow : IWindow
    {
        public int Width { get; private set; } = 1024;

        public int Height { get; private set; } = 640;

        public bool IsFocused { get; set; } = true;

        public bool CloseRequested { get; set; }

        public bool Resized { get; set; }

        public int FrameRate { get; private set; } = -1;

        public void Resize(int width, int height)
        {
            (Width, Height) = (width, height);
            Resized = true;
        }

        public void SetTargetFrameRate(int framesPerSecond) => FrameRate = framesPerSecond;

        /// <summary>
        /// Changes the size but leaves Resized alone, so a toggle is not announced the way Resize
        /// announces its change.
        /// </summary>
        public void ToggleFullscreen() => (Width, Height) = (1920, 1080);
    }
}
