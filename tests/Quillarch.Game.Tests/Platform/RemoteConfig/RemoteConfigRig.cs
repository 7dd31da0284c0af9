using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Scenes;
using Quillarch.Engine.Settings;
using Quillarch.Game.Platform.RemoteConfig;

namespace Quillarch.Game.Tests.Platform.RemoteConfig;

/// <summary>A headless world with a client on a scripted (or real) transport and a hand-moved wall clock.</summary>
internal sealed class RemoteConfigRig : IDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 3, 1, 9, 0, 0, TimeSpan.Zero);

    public RemoteConfigRig(string? dataFolder = null, string settingsJson = """{ "remoteConfig": { "address": "http://127.0.0.1/remote-config.json" } }""", bool realTransport = false)
    {
        var settings = new SettingsDocument();
        settings.Layer(settingsJson, "test");
        Host = new HeadlessHost(
            [new SceneDefinition("Test", static _ => { })],
            new HeadlessHostOptions { DataFolder = dataFolder, TimeProvider = Time, Settings = settings });
        Host.StepFrame();
        Script = new ScriptedRemoteConfigTransport(World);
        Client = new RemoteConfigClient(World, realTransport ? RemoteConfigClient.CreateTransport(World) : Script);
    }

    public ManualTimeProvider Time { get; } = new(Start);

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public ScriptedRemoteConfigTransport Script { get; }

    public RemoteConfigClient Client { get; }

    /// <summary>Steps frames until the task has ended (bounded), and gives it back.</summary>
    public T Settle<T>(T task, int maxFrames = 1200)
        where T : Task
    {
        Assert.True(Host.StepUntil(() => task.IsCompleted, maxFrames), "The task did not end in time.");
        return task;
    }

    public Task Fetch(TimeSpan? cacheExpiry = null) => Settle(Client.StartFetch(cacheExpiry ?? TimeSpan.Zero));

    /// <summary>Fetches the document and activates it.</summary>
    public bool Apply(string document)
    {
        Script.Answer(document);
        Assert.True(Fetch().IsCompletedSuccessfully);
        return Activate();
    }

    /// <summary>Activates and gives whether anything changed, once the task has ended.</summary>
    public bool Activate() => Settle(Client.StartActivation()).Result;

    /// <summary>What starting an operation threw at once, before any task existed.</summary>
    public static Exception? ThrownWhenStarting(Func<Task> start)
    {
        try
        {
            start();
            return null;
        }
        catch (Exception ex)
        {
            return ex;
        }
    }

    public string[] Keys() => Client.ReadAll().Keys.ToArray();

    public void Dispose()
    {
        Client.Dispose();
        Host.Dispose();
    }
}
