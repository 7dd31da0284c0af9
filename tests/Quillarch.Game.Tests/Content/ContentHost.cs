using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.UI;
using Quillarch.Game.Composition;
using Quillarch.Game.Content;

namespace Quillarch.Game.Tests.Content;

/// <summary>The real build of an entry in a headless host, with the process-wide state of a fresh launch.</summary>
internal sealed class ContentHost : IDisposable
{
    private ContentHost(HeadlessHost host)
    {
        Host = host;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    /// <summary>Starts at the entry's first scene, or directly at <paramref name="scene"/>.</summary>
    public static ContentHost Start(GameEntry entry, string? scene = null, Action<World>? seed = null, GameServiceChoices? services = null)
    {
        // The shell's own flow, without the ad layer's boot scene (its launch is tested on its own).
        var build = GameContent.Build(entry, withAds: false);
        var host = GameTestHost.Start(build.Scenes, new HeadlessHostOptions
        {
            LoadFirstScene = scene is null,
            Setup = w =>
            {
                build.Setup(w);
                seed?.Invoke(w);
            },
        },
        services);
        if (scene is not null)
        {
            host.World.Scenes.LoadScene(scene);
        }

        host.StepFrames(2);
        return new ContentHost(host);
    }

    public T Find<T>(string path)
        where T : class => World.Find(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"No active '{path}' with a {typeof(T).Name}.");

    /// <summary>Clicks a button as the player would, then lets a frame run.</summary>
    public void Click(string path)
    {
        Find<Button>(path).Click();
        Host.StepFrame();
    }

    public bool StepUntilScene(string name, double maxSeconds = 30) =>
        Host.StepUntil(() => World.Scenes.ActiveSceneName == name, (int)(maxSeconds * 60));

    public void Dispose()
    {
        Host.Dispose();
        ResetProcessState();
    }

    private static void ResetProcessState() => ProcessReset.Reset();
}
