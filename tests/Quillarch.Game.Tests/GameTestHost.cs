using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Scenes;

namespace Quillarch.Game.Tests;

/// <summary>A headless host with one empty scene, its world set as the game's world, one fixed step per frame.</summary>
internal static class GameTestHost
{
    public static HeadlessHost Create(Action<World>? build = null, HeadlessHostOptions? options = null)
    {
        var host = new HeadlessHost(
            [new SceneDefinition("Test", w =>
            {
                w.Time.FixedDeltaTime = 1f / 60f;
                build?.Invoke(w);
            })],
            options);
        GameWorld.Current = host.World;
        host.StepFrame();
        return host;
    }
}
