/*
 * Checks the components that measure or adjust performance: the frame rate readout, its F3 switch,
 * the memory check for post-processing, a probe that logs skinned parts and a collector that runs
 * on destruction. Each test drives a test world for a known number of 1/60 s frames and reads the
 * result from a text, the log or the world's settings. Frame counts include the one that
 * GameTestHost.Create runs.
 */
using Quillarch.Engine.Input;
using Quillarch.Engine.Platform;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Gameplay.Tuning;

namespace Quillarch.Game.Tests.Gameplay.Tuning;

[Collection(ProcessWideCollection.Name)]
public sealed class TuningTests
{
    [Fact]
    public void The_readout_shows_the_real_rate_every_half_second_and_lifts_the_cap()
    {
        Text? text = null;
        using var host = GameTestHost.Create(w =>
        {
            var canvas = UiFactory.Canvas(w, "Canvas");
            text = UiFactory.Text(canvas.SceneObject, "Fps", string.Empty, 20, Color.White);
            text.SceneObject.AddComponent<FPSCS>(f => f.FPSText = text);
        });
        Assert.Equal(FPSCS.CappedRate, host.World.Time.TargetFrameRate);
        // This makes 29 frames, one short of the half second; the 30th writes the first reading.
        host.StepFrames(28); // the host's first frame counted too
        Assert.Equal(string.Empty, text!.Content);
        host.StepFrames(1);
        Assert.Equal(":FPS = 60.00", text.Content);

        // At a time scale of a half the interval lasts twice as long in frames, and the rate shown is still the real one.
        host.World.Time.TimeScale = 0.5f;
        text.Content = string.Empty;
        // A frame now adds 1/120 s of scaled time, so half a second takes 60 frames. 57 are safely
        // too few and 61 enough, while the reading itself has to stay at 60.00, not 30.00.
        host.StepFrames(57);
        Assert.Equal(string.Empty, text.Content);
        host.StepFrames(4); // sixty frames, give or take the rounding of the summed half-steps
        Assert.Equal(":FPS = 60.00", text.Content);
    }

    [Fact]
    public void A_readout_without_its_text_says_so_once_and_switches_itself_off()
    {
        FPSCS? counter = null;
        using var host = GameTestHost.Create(w => counter = w.CreateObject("Fps").AddComponent<FPSCS>());
        host.StepFrames(5);
        Assert.False(counter!.Enabled);
        // Single demands exactly one such line. Had the component stayed enabled, the five further
        // frames could have repeated it.
        Assert.Single(host.Log.Lines, l => l.Text == "FramesPerSecond needs a UIText component!");
    }

    [Fact]
    public void F3_switches_the_readout_on_and_off_and_off_puts_the_cap_back()
    {
        FpsReadout? readout = null;
        using var host = GameTestHost.Create(w => readout = UiFactory.Canvas(w, "Hud").SceneObject.AddComponent<FpsReadout>());
        // Read while the readout is off, because showing it changes the target rate and hiding it
        // has to restore this value.
        int before = host.World.Time.TargetFrameRate;
        Assert.False(readout!.IsShowing);
        host.World.InputSource = new ScriptedInput(InputScript.Parse("0 key F3"));
        // One key press may switch only once, so the readout still shows after the second frame.
        host.StepFrames(2);
        Assert.True(readout.IsShowing);
        Assert.Equal(FPSCS.CappedRate, host.World.Time.TargetFrameRate);
        readout.Toggle();
        Assert.False(readout.IsShowing);
        Assert.Equal(before, host.World.Time.TargetFrameRate);
    }

    /// <summary>
    /// The limit is exclusive: 7223 is still too little and 7224 is the first size that passes.
    /// </summary>
    [Theory]
    [InlineData(7223, false)]
    [InlineData(7224, true)]
    public void Post_processing_needs_more_than_7223_megabytes(int megabytes, bool enabled)
    {
        PostProcessVolume? volume = null;
        using var host = GameTestHost.Create(w =>
        {
            // Only the memory size differs from the profile, and it is applied before the quality
            // component is added, so that the component sees it from its first frame.
            w.Device.Apply(DeviceProfiles.AndroidStrong with { SystemMemorySize = megabytes });
            var obj = w.CreateObject("Post");
            volume = obj.AddComponent<PostProcessVolume>();
            obj.AddComponent<MemoryBasedQuality>();
        });
        host.StepFrame();
        Assert.Equal(enabled, volume!.Enabled);
        // The volume being enabled is not enough; the renderer's own setting has to follow it.
        Assert.Equal(enabled, host.World.Rendering.PostProcess is not null);
    }

    [Fact]
    public void The_probe_says_hello_then_lists_the_skinned_parts_and_the_collector_runs_when_its_object_goes()
    {
        using var host = GameTestHost.Create(w =>
        {
            var figure = w.CreateObject("Figure");
            figure.AddComponent<Test>();
            // Added after the probe itself and still listed, so the probe looks for parts only
            // once the scene is built. Prop has no SkinnedPart and must not appear.
            w.CreateObject("Arm", figure).AddComponent<SkinnedPart>();
            w.CreateObject("Prop", figure);
        });
        host.StepFrame();
        var warnings = host.Log.Lines.Where(l => l.Level == Engine.Logging.LogLevel.Warning).Select(l => l.Text).ToList();
        // Part names are written one per line, hence the line break after Arm. Taking the last two
        // ignores warnings logged earlier.
        Assert.Equal(["hello", "Arm\n"], warnings.TakeLast(2));

        var level = host.World.CreateObject("Level");
        level.AddComponent<GCCollector>();
        host.StepFrame();
        // Runs is static and may already have been raised by other activity, so the test compares
        // against a value read just before the destruction.
        int runs = GCCollector.Runs;
        int generation = host.World.Assets.Generation;
        host.World.Destroy(level);
        host.StepFrame();
        Assert.Equal(runs + 1, GCCollector.Runs);
        Assert.Equal(generation + 1, host.World.Assets.Generation);
    }
}
