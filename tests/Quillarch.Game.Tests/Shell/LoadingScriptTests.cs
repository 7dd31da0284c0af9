/*
 * Checks that LoadingScript fades its image's alpha only after LoadingTranspaernt is called, at
 * 0.1 per second of game time and without stopping at zero. One image is followed through a wait,
 * a full-speed fade, a half-speed fade and a pause, so each expected value builds on the one
 * before.
 */
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Shell.SceneFlow;

namespace Quillarch.Game.Tests.Shell;

[Collection(ProcessWideCollection.Name)]
public sealed class LoadingScriptTests
{
    [Fact]
    public void The_fade_waits_for_its_call_then_drops_a_tenth_a_game_second_past_zero_keeping_the_colour()
    {
        Image? image = null;
        LoadingScript? fade = null;
        using var host = GameTestHost.Create(w =>
        {
            var canvas = UiFactory.Canvas(w, "Canvas");
            image = UiFactory.Image(canvas.SceneObject, "Loading", new Engine.Rendering.Color(0.2f, 0.4f, 0.6f, 0.5f));
            fade = image.SceneObject.AddComponent<LoadingScript>(l => l.Loading = image);
        });
        host.StepSeconds(2);
        Assert.Equal(0.5f, image!.Color.A);

        fade!.LoadingTranspaernt();
        Assert.True(fade.isloadingactive);
        host.StepSeconds(10);
        // Ten seconds at 0.1 take 1.0 from 0.5, giving -0.5.
        Assert.Equal(0.5f - 1.0f, image.Color.A, 2);

        // On the game's clock: half speed fades half as fast, and a paused game does not fade.
        host.World.Time.TimeScale = 0.5f;
        // Four seconds at half speed are two game seconds, so 0.2 more goes and the alpha reaches
        // -0.7.
        host.StepSeconds(4);
        Assert.Equal(-0.5f - 0.2f, image.Color.A, 2);
        host.World.Time.TimeScale = 0f;
        host.StepSeconds(4);
        Assert.Equal(-0.7f, image.Color.A, 2);
        Assert.Equal((0.2f, 0.4f, 0.6f), (image.Color.R, image.Color.G, image.Color.B));
    }
}
