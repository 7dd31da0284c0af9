/*
 * Checks that the AnalyticsManager facade exists once, survives scene loads and sends nothing.
 * Unlike QuillarchAnalysisManager, where the newest wrapper takes over, here the first instance
 * stays and a later duplicate goes away. The static instance is cleared before and after each
 * test, so none inherits an object from another test's world.
 */
using Quillarch.Engine.Scenes;
using Quillarch.Game.Analytics;

namespace Quillarch.Game.Tests.Analytics;

[Collection(ProcessWideCollection.Name)]
public sealed class AnalyticsManagerTests : IDisposable
{
    public AnalyticsManagerTests() => AnalyticsManager.instance = null;

    public void Dispose() => AnalyticsManager.instance = null;

    [Fact]
    public void Instance_makes_one_kept_object_on_first_use_and_returns_it_after()
    {
        using var host = GameTestHost.Create();
        var first = AnalyticsManager.Instance;
        Assert.Same(first, AnalyticsManager.Instance);
        Assert.Equal("AnalyticsManager", first.SceneObject.Name);
        Assert.True(host.World.IsKeptAcrossLoads(first.SceneObject));
        Assert.Single(host.World.FindObjectsOfType<AnalyticsManager>());
    }

    [Fact]
    public void A_scene_holding_one_loaded_twice_leaves_the_first_alive_and_the_calls_send_nothing()
    {
        var client = new RecordingAnalyticsClient();
        using var host = GameTestHost.Start(
        [
            new SceneDefinition("Holder", w =>
            {
                w.CreateObject("Analytics").AddComponent<QuillarchAnalysisManager>(m => m.Attach(client));
                w.CreateObject("Facade").AddComponent<AnalyticsManager>();
            }),
        ]);
        host.StepFrame();
        // Starting the host has already loaded the scene once, so the load that follows creates
        // the second facade, and the frames after it let the duplicate disappear.
        var first = AnalyticsManager.Instance;
        host.World.Scenes.LoadScene("Holder");
        host.StepFrames(2);

        Assert.Same(first, AnalyticsManager.Instance);
        Assert.Single(host.World.FindObjectsOfType<AnalyticsManager>());

        var facade = AnalyticsManager.Instance;
        // Counting from here leaves out anything sent during start-up; the frames stepped after
        // the calls give delayed sending a chance to show.
        int before = client.Events.Count;
        facade.LevelStatus(AnalyticsManager.levelState.LEVEL_ENDED, 3);
        facade.rewarded_watch(AnalyticsManager.rewardedstate.DOUBLE_COINS, 1, 2);
        facade.crossPromotionAnalysis("shown");
        facade.MatchesWon();
        host.StepFrames(2);
        Assert.Equal(before, client.Events.Count);
    }
}
