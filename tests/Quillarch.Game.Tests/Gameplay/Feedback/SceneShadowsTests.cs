/*
 * Runs a real level under different shadow settings, backend support and frame rates, and checks
 * which mode SceneShadows ends up applying. The mode is checked from several sides: the applied
 * value, the renderer's sun shadow flag, the disc under each figure and the warnings logged. The
 * second test checks that the renderer's flag, which lives on the world, goes off again when the
 * component is destroyed.
 */
using Quillarch.Engine.Hosting;
using Quillarch.Game.Gameplay.Feedback;
using Quillarch.Game.Gameplay.Robots;
using Quillarch.Game.Platform.ThirdPerson;
using Quillarch.Game.Shell.Display;
using Quillarch.Game.Tests.Content.Levels;

namespace Quillarch.Game.Tests.Gameplay.Feedback;

/// <summary>The Display setting's shadows in a level: the sun's depth map or the figures' discs, and auto's watch on the frame rate.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class SceneShadowsTests
{
    [Theory]
    [InlineData("off", true, false, "Off")]
    [InlineData("blob", true, false, "Blob")]
    [InlineData("real", true, true, "Real")] // asked for, kept however slow
    [InlineData("real", false, false, "Blob")] // a backend without them: the discs
    [InlineData(null, true, false, "Real")]
    [InlineData(null, true, true, "Blob")]
    [InlineData(null, false, false, "Blob")]
    [InlineData("sometimes", true, false, "Real")] // not a choice: a warning, and auto
    public void A_level_shows_the_shadows_chosen_and_auto_gives_up_the_suns_on_a_slow_machine(string? setting, bool supported, bool slow, string expected)
    {
        var shown = Enum.Parse<ShadowMode>(expected);
        using var host = LevelSession.Start(0, seed: w =>
        {
            if (setting is not null)
            {
                // A null setting is left unwritten, which is how the rows reach the default, auto.
                w.Settings.Set(DisplaySettings.ShadowsSetting, setting);
            }

            w.Rendering.SunShadowsSupported = supported;
        });
        if (slow)
        {
            // One twentieth of a second is the 50.0 ms that the log line below must report.
            host.FixedStep = 1.0 / 20.0;
        }

        // Auto decides only after its settling and watching frames, so the run goes ten frames
        // past their sum.
        host.StepFrames(SceneShadows.SettleFrames + SceneShadows.WatchFrames + 10);

        Assert.Equal(shown, host.Find<SceneShadows>()!.Applied);
        Assert.Equal(shown == ShadowMode.Real, host.World.Rendering.SunShadows);
        var figures = new List<Engine.Core.SceneObject> { host.Find<ThirdPersonCharacter>()!.SceneObject };
        figures.AddRange(host.World.FindObjectsOfType<Robot>().Select(r => r.SceneObject));
        // The disc object must exist under the fighter and each robot in every mode; only whether
        // it is active depends on the mode.
        Assert.All(figures, f => Assert.Equal(shown == ShadowMode.Blob, f.Transform.Find("BlobShadow")!.SceneObject.ActiveSelf));
        // The slow frames are reported only when auto gave up the sun's shadows; a slow run with
        // "real" chosen must log nothing of the kind.
        Assert.Equal(setting is null && slow, host.Log.Lines.Any(l => l.Text.StartsWith("Shadows: frames took 50.0 ms", StringComparison.Ordinal)));
        Assert.Equal(setting == "sometimes", host.Log.Lines.Any(l => l.Text.StartsWith("Setting graphics.shadows is \"sometimes\"; use \"auto\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void Leaving_the_level_puts_the_suns_shadows_out()
    {
        using var host = LevelSession.Start(0, seed: w => w.Rendering.SunShadowsSupported = true);
        host.StepFrames(2);
        Assert.True(host.World.Rendering.SunShadows);

        // Destroying the component's object stands for leaving the level, while the world stays
        // alive so its flag can still be read.
        host.World.Destroy(host.Find<SceneShadows>()!.SceneObject);
        host.StepFrames(2);

        Assert.False(host.World.Rendering.SunShadows);
    }
}
