using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Scenes;

namespace Quillarch.Game.Tests;

/// <summary>
/// A headless host with one scene (and, when named, empty scenes after it in the build), its world set
/// as the game's world, one fixed step per frame.
/// </summary>
internal static class GameTestHost
{
    public static HeadlessHost Create(Action<World>? build = null, HeadlessHostOptions? options = null, IReadOnlyList<string>? emptyScenes = null)
    {
        var scenes = new List<SceneDefinition>
        {
            new("Test", w =>
            {
                w.Time.FixedDeltaTime = 1f / 60f;
                build?.Invoke(w);
            }),
        };
        foreach (var name in emptyScenes ?? [])
        {
            scenes.Add(new SceneDefinition(name, static _ => { }));
        }

        var host = new HeadlessHost(scenes, options);
        GameWorld.Current = host.World;
        host.StepFrame();
        return host;
    }
}
