using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Scenes;
using Quillarch.Game.Composition;

namespace Quillarch.Game.Tests;

/// <summary>
/// The test host's composition root: a headless host whose world has the game's services composed
/// into it (and becomes the game's world) before its first scene, starting from a fresh process
/// state, as a launch does. A test that uses it belongs to <see cref="ProcessWideCollection"/>.
/// </summary>
internal static class GameTestHost
{
    /// <summary>One scene (and, when named, empty scenes after it in the build), one fixed step per frame, stepped once.</summary>
    public static HeadlessHost Create(Action<World>? build = null, HeadlessHostOptions? options = null, IReadOnlyList<string>? emptyScenes = null, GameServiceChoices? services = null)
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

        var host = Start(scenes, options, services);
        host.StepFrame();
        return host;
    }

    /// <summary>The given scenes; the options' set-up runs after the services are composed, so it can reach them.</summary>
    public static HeadlessHost Start(IEnumerable<SceneDefinition> scenes, HeadlessHostOptions? options = null, GameServiceChoices? services = null)
    {
        ProcessReset.Reset();
        options ??= new HeadlessHostOptions();
        var setup = options.Setup;
        return new HeadlessHost(scenes, options with
        {
            Setup = w =>
            {
                GameServices.Compose(w, services);
                setup?.Invoke(w);
            },
        });
    }
}
