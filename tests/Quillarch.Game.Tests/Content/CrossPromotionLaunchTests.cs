/*
 * Launches the main build online with an ad network that never fills a full-screen request, then
 * follows the cards shown instead. The first part goes through the store's rewarded button: the
 * card stays locked for its countdown, then pays when closed. The second part loads the loading
 * scene with an ad asked for and expects a different card that can be closed at once. The two run
 * in one test because the second compares its card with the first.
 */
using Quillarch.Engine.Hosting;
using Quillarch.Engine.UI;
using Quillarch.Game.Ads.Services.CrossPromotion;
using Quillarch.Game.Registers;
using Quillarch.Game.Shell.SceneFlow;

namespace Quillarch.Game.Tests.Content;

/// <summary>The real build on a network that fills no full-screen ad: the studio's cards stand in.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class CrossPromotionLaunchTests : IDisposable
{
    /// <summary>
    /// Becomes the value of the adNetwork setting; a fill rate of 0 for each of the three formats
    /// leaves every such request unfilled.
    /// </summary>
    private const string NoFill = """
        { "interstitial": { "fillRate": 0 }, "rewarded": { "fillRate": 0 }, "rewardedInterstitial": { "fillRate": 0 } }
        """;

    public CrossPromotionLaunchTests() => ProcessReset.Reset();

    public void Dispose() => ProcessReset.Reset();

    [Fact]
    public void Without_ads_the_menus_rewarded_request_shows_a_locked_card_that_pays_on_close_and_a_level_change_shows_the_next_card()
    {
        using var host = FullLaunchTests.Launch(true, NoFill);
        Assert.True(host.StepUntil(() => host.World.Scenes.ActiveSceneName == SceneNames.MainMenu, 60 * 60));
        host.StepSeconds(1);
        var prefs = host.World.Prefs;
        // Read as a baseline, since only the difference of 500 coins is checked later.
        int coins = StoredKeys.Coins.Read(prefs);

        Click(host, "MenuCanvas/Main/Store");
        Click(host, "MenuCanvas/Store/Card/WatchForCoins");
        Assert.True(host.StepUntil(() => Dialog(host) is not null, 60 * 20), "No card came.");
        var rewarded = Dialog(host)!;
        Assert.True(rewarded.isRewarded);
        string firstTitle = rewarded.txt_Title!.Content;

        // Locked while the counter runs 5 down to 0, six real seconds however fast the game's clock runs.
        host.World.Time.TimeScale = 2f;
        var seen = new List<string>();
        // Six readings of 60 frames each make 360 frames; the loop stops at 358 so that the cross
        // is still locked on its last check. At time scale 2, a counter on game time would unlock
        // after about 180 frames and fail inside the loop.
        for (int frame = 0; frame < (60 * 6) - 2; frame++)
        {
            host.StepFrame();
            // Each text stays up for many frames, so it is noted only when it differs from the
            // last one noted.
            if (rewarded.rewardedTimer!.SceneObject.ActiveSelf && (seen.Count == 0 || seen[^1] != rewarded.rewardedTimer.Content))
            {
                seen.Add(rewarded.rewardedTimer.Content);
            }

            Assert.False(rewarded.btn_Cross!.Interactable);
        }

        Assert.Equal(["REWARD IN 5s", "REWARD IN 4s", "REWARD IN 3s", "REWARD IN 2s", "REWARD IN 1s", "REWARD IN 0s"], seen);
        // Three more frames bring the count to 361, just past the end of the countdown.
        host.StepFrames(3);
        Assert.True(rewarded.btn_Cross!.Interactable);
        host.World.Time.TimeScale = 1f;
        Assert.False(rewarded.rewardedTimer!.SceneObject.ActiveSelf);
        rewarded.btn_Cross.Click();
        host.StepSeconds(3);
        Assert.Null(Dialog(host));
        Assert.Equal(coins + 500, StoredKeys.Coins.Read(prefs));

        // Between levels the loading scene's interstitial is the next card, one that closes at once.
        currentSceneChangeDetails.sceneName = SceneNames.GamePlay;
        // The scene-change details are process-wide state that has to be filled in before the
        // loading scene starts; ProcessReset clears up around the test.
        currentSceneChangeDetails.ShowAd = true;
        host.World.Scenes.LoadScene(SceneNames.Loading);
        Assert.True(host.StepUntil(() => Dialog(host) is not null, 60 * 5), "No card in the loading scene.");
        var between = Dialog(host)!;
        Assert.False(between.isRewarded);
        Assert.True(between.btn_Cross!.Interactable);
        Assert.NotEqual(firstTitle, between.txt_Title!.Content);
    }

    /// <summary>
    /// Gives null when there is no manager, no card object or no dialog on it, so it serves both to
    /// wait for a card and to check that it has gone.
    /// </summary>
    private static CrossPromotionDialog? Dialog(HeadlessHost host) =>
        CrossPromoManager.instance?.CPObbject?.GetComponent<CrossPromotionDialog>();

    private static void Click(HeadlessHost host, string path)
    {
        var button = host.World.Find(path)?.GetComponent<Button>() ?? throw new InvalidOperationException($"No button '{path}'.");
        button.Click();
        host.StepFrame();
    }
}
