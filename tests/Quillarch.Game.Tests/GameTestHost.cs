using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Scenes;

namespace Quillarch.Game.Tests;

/// <summary>
/// The test host's composition root: a headless host with one empty scene, the game's services
/// composed into its world (which becomes the game's world), one fixed step per frame. It starts
/// from a fresh process, as a launch does.
/// </summary>
internal static class GameTestHost
{
    public static HeadlessHost Create(Action<World>? build = null, HeadlessHostOptions? options = null, GameServiceChoices? services = null)
    {
        ProcessReset.Reset();
        options ??= new HeadlessHostOptions();
        var setup = options.Setup;
        var host = new HeadlessHost(
            [new SceneDefinition("Test", w =>
            {
                w.Time.FixedDeltaTime = 1f / 60f;
                build?.Invoke(w);
            })],
            options with
            {
                Setup = w =>
                {
                    GameServices.Compose(w, services);
                    setup?.Invoke(w);
                },
            });
        host.StepFrame();
        return host;
    }
}
