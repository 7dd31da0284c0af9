/*
 * Checks how long analytics wrappers and their clients live: which wrapper is the static access
 * point, who shares the world's client, and when that client closes. Wrappers are created in the
 * host's scene callback or directly in its world, and take the shared client unless one is
 * attached. A closed client is recognised by Flush throwing ObjectDisposedException. Several tests
 * end the host's using block before asserting, because closing the world is the step under test.
 */
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Logging;
using Quillarch.Game.Analytics;
using Quillarch.Game.Platform.Analytics;

namespace Quillarch.Game.Tests.Analytics;

[Collection(ProcessWideCollection.Name)]
public sealed class AnalysisLifecycleTests
{
    [Fact]
    public void EachNewWrapperBecomesTheAccessPointAndEveryOneOutlivesSceneLoads()
    {
        var made = new List<QuillarchAnalysisManager>();
        var client = new RecordingAnalyticsClient();
        // The callback runs on each load of the scene, so the list collects one wrapper per load
        // and all of them use the same recording client.
        using var host = GameTestHost.Create(w => made.Add(w.CreateObject("Analytics").AddComponent<QuillarchAnalysisManager>(m => m.Attach(client))));
        Assert.Same(made[0], QuillarchAnalysisManager.Instance);

        // Loading the scene that holds the wrapper again makes a second one, which takes over.
        host.World.Scenes.LoadScene(0);
        host.StepFrames(2);
        Assert.Equal(2, made.Count);
        Assert.Same(made[1], QuillarchAnalysisManager.Instance);
        Assert.All(made, m => Assert.True(!m.IsDestroyed && host.World.IsKeptAcrossLoads(m.SceneObject)));

        // The replaced wrapper can still send through its own reference. Destroying the newer one
        // leaves Instance null; it does not fall back to the first, although that one is still
        // alive.
        made[0].CustomEvent("From_The_First");
        host.World.Destroy(made[1].SceneObject);
        host.StepFrame();
        Assert.Null(QuillarchAnalysisManager.Instance);
        Assert.Equal(["service From_The_First {}"], client.Events);
    }

    [Fact]
    public void WithoutAnAttachedClientTheWrappersShareTheWorldsClientAndCloseItAtQuit()
    {
        using var folder = new TempFolder();
        QuillarchAnalysisManager? first = null, second = null;
        AnalyticsClient shared;
        using (var host = GameTestHost.Create(
            w =>
            {
                first = w.CreateObject("Analytics").AddComponent<QuillarchAnalysisManager>();
                second = w.CreateObject("Analytics again").AddComponent<QuillarchAnalysisManager>();
            },
            new HeadlessHostOptions { DataFolder = folder.Path }))
        {
            // The client is captured while the host runs, because a wrapper's Client is null once
            // it is destroyed, and the later check needs the reference to prove the client closed.
            shared = Assert.IsType<AnalyticsClient>(first!.Client);
            Assert.Same(shared, second!.Client);
            first.AdAnalysis("BANNER");

            // The client stays open while any wrapper still uses it.
            host.World.Destroy(first.SceneObject);
            host.StepFrame();
            second.CustomEvent("Menu_Open");
            Assert.Null(first.Client);
        }

        Assert.Null(QuillarchAnalysisManager.Instance);
        Assert.Throws<ObjectDisposedException>(() => shared.Flush(TimeSpan.Zero));
        // Read back only after the host has closed. The file holds three events: the ad event, the
        // version event that comes with a first ad event, and the one sent by the second wrapper
        // after the first was destroyed.
        using var outbox = AnalyticsOutbox.OpenForReading(Path.Combine(folder.Path, AnalyticsOutbox.FileName));
        Assert.Equal(
            [("engine", "Ads_Analysis", """{"1.0.0":"BANNER"}"""), ("service", "Game_Version", """{"Version":"V_1.0.0"}"""), ("service", "Menu_Open", "{}")],
            outbox!.ReadAll().Select(e => (e.Backend, e.Name, e.Parameters)));
    }

    [Fact]
    public void AttachingAClientLetsGoOfTheWorldsOne()
    {
        QuillarchAnalysisManager? wrapper = null;
        using var host = GameTestHost.Create(w => wrapper = w.CreateObject("Analytics").AddComponent<QuillarchAnalysisManager>());
        // Taken before Attach, which replaces Client. This wrapper is the only user of the world's
        // client, so letting go of it closes it at once.
        var own = Assert.IsType<AnalyticsClient>(wrapper!.Client);
        var recording = new RecordingAnalyticsClient();
        wrapper.Attach(recording);

        wrapper.CustomEvent("After_Attach");
        Assert.Equal(["service After_Attach {}"], recording.Events);
        Assert.Throws<ObjectDisposedException>(() => own.Flush(TimeSpan.Zero));
    }

    [Fact]
    public void AClientOpenedAheadGoesToTheFirstWrapperOrClosesWithTheWorld()
    {
        using var folder = new TempFolder();
        AnalyticsClient taken, unused;
        using (var host = GameTestHost.Create(options: new HeadlessHostOptions { DataFolder = folder.Path }))
        {
            var shared = host.World.Services.Get<SharedAnalyticsClient>();
            var ahead = Assert.IsType<AnalyticsClient>(shared.OpenAhead());
            // Opening ahead twice yields the same client, and the first wrapper then receives that
            // instance instead of a new one.
            Assert.Same(ahead, shared.OpenAhead());
            taken = Assert.IsType<AnalyticsClient>(host.World.CreateObject("Analytics").AddComponent<QuillarchAnalysisManager>().Client);
            Assert.Same(ahead, taken);
        }

        Assert.Throws<ObjectDisposedException>(() => taken.Flush(TimeSpan.Zero));
        // In this second run no wrapper ever takes the client, so only the closing of the world
        // can dispose it.
        using (var host = GameTestHost.Create(options: new HeadlessHostOptions { DataFolder = folder.Path }))
        {
            unused = Assert.IsType<AnalyticsClient>(host.World.Services.Get<SharedAnalyticsClient>().OpenAhead());
        }

        Assert.Throws<ObjectDisposedException>(() => unused.Flush(TimeSpan.Zero));
    }

    [Fact]
    public void AFailureToOpenAheadIsLoggedOnceAndTheNextUserTriesAgain()
    {
        using var folder = new TempFolder();
        string outbox = Path.Combine(folder.Path, AnalyticsOutbox.FileName);
        // A directory standing where the outbox file belongs makes opening fail, and deleting it
        // later removes the cause.
        Directory.CreateDirectory(outbox);
        using var host = GameTestHost.Create(options: new HeadlessHostOptions { DataFolder = folder.Path });
        var errors = new List<string>();
        host.World.Log.LineWritten += line =>
        {
            if (line.Level == LogLevel.Error)
            {
                errors.Add(line.Text);
            }
        };

        var shared = host.World.Services.Get<SharedAnalyticsClient>();
        Assert.Null(shared.OpenAhead());
        // This attempt fails as well but adds no second error: the list still holds only one line
        // after both calls.
        Assert.Null(shared.Acquire());
        Assert.Single(errors);

        Directory.Delete(outbox);
        // The earlier failure is not remembered as final, so with the path free the next Acquire
        // opens a client. Release pairs with this successful Acquire.
        Assert.IsType<AnalyticsClient>(shared.Acquire());
        shared.Release();
    }
}
