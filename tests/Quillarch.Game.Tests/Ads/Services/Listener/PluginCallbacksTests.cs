/*
 * Checks the listener component that subscribes to AdController's static events and turns them
 * into log lines, banner clean-up, the rate dialog and the first scene change. Each test builds an
 * AdServicesRig, adds the listener with AddListener, raises an event through the controller and
 * reads the outcome from the log, the background calls or the world. The log is read from a mark
 * taken just before the event, so lines from set-up do not count. The events are static and
 * outlive a world, which is why the listener's unsubscribing is tested as closely as its
 * subscribing.
 */
using Quillarch.Engine.Platform;
using Quillarch.Engine.Resources;
using Quillarch.Game.Ads.Content.RateDialogs;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Ads.Services.Listener;
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Simulation;
using Quillarch.Game.Registers;
using static Quillarch.Game.Ads.Core.AdController;

namespace Quillarch.Game.Tests.Ads.Services.Listener;

/// <summary>
/// The controller instance and its events are static, so a test running alongside could add
/// subscribers or swap the instance under these.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class PluginCallbacksTests
{
    /// <summary>
    /// nameof resolves these through the static using of AdController, so renaming an event there
    /// breaks the build here instead of leaving a stale text. Of the 29 names, 27 only need a
    /// notice row below; reviewDialogMethod and loadNextScene have tests of their own.
    /// </summary>
    private static readonly string[] Subscribed =
    [
        nameof(reviewDialogMethod), nameof(loadNextScene), nameof(rewardedInterstitialAdLoadMethod), nameof(rewardedInterstitialAdLoadFailedMethod),
        nameof(rewardedInterstitialAdShowingMethod), nameof(rewardedInterstitialAdShowingFailedMethod), nameof(gaveRewardMethod),
        nameof(rewardedAdLoadMethod), nameof(rewardedAdLoadFailedMethod), nameof(rewardedAdShowingMethod), nameof(rewardedAdShowingFailedMethod),
        nameof(noRewardedVideoMethod), nameof(cancelRewardedAdMethod), nameof(bannerLoadingFailedMethod), nameof(bannerLoadingSuccessfulMethod),
        nameof(adaptiveBannerLoadingFailedMethod), nameof(adaptiveBannerLoadingSuccessfulMethod), nameof(nativeBannerLoadingFailedMethod),
        nameof(nativeBannerShowMethod), nameof(staticAdLoadMethod), nameof(staticAdLoadFailedMethod), nameof(staticAdShowingMethod),
        nameof(staticAdShowingFailedMethod), nameof(staticAdClosedMethod), nameof(videoAdLoadMethod), nameof(videoAdLoadFailedMethod),
        nameof(videoAdShowingMethod), nameof(videoAdShowingFailedMethod), nameof(videoAdClosedMethod),
    ];

    /// <summary>
    /// These AdController members must stay without a subscriber while the listener is enabled;
    /// subscribing to one means moving it to the list above.
    /// </summary>
    private static readonly string[] NotSubscribed = [nameof(crossPromotiongMethod), nameof(adsLoadingUIMethod), nameof(onRemoteConfigFetchSuccess)];

    [Fact]
    public void Enabled_listener_holds_29_subscriptions_once_each_and_disabling_removes_them()
    {
        using var rig = new AdServicesRig();
        var listener = AddListener(rig);
        Assert.Equal(29, Subscribed.Length);
        Assert.All(Subscribed, name => Assert.Equal(1, SubscriberCount(name)));
        Assert.All(NotSubscribed, name => Assert.Equal(0, SubscriberCount(name)));

        // Disabling must leave nothing behind, as a static event would go on calling a listener
        // that is switched off.
        listener.Enabled = false;
        Assert.All(Subscribed, name => Assert.Equal(0, SubscriberCount(name)));

        // A second round of switching shows that the counts return to exactly one and do not pile
        // up.
        listener.Enabled = true;
        listener.Enabled = false;
        listener.Enabled = true;
        Assert.All(Subscribed, name => Assert.Equal(1, SubscriberCount(name)));
        // The listener itself moves the game to the next scene, so its object has to survive that
        // load to hear later events.
        Assert.True(rig.World.IsKeptAcrossLoads(listener.SceneObject));
    }

    /// <summary>
    /// Pairs each raising method of the controller with the exact line expected from the listener.
    /// The texts are compared whole, so a change in case or in the number of equals signs fails the
    /// row.
    /// </summary>
    public static TheoryData<string, string> Notices => new()
    {
        { nameof(AdController.GaveReward), "========== Earned Reward =================" },
        { nameof(AdController.CancelRewardedAd), "========== Cancel Reward =================" },
        { nameof(AdController.NoReward), "=========================================================== PLUGIN No Rewards===========================================================" },
        { nameof(AdController.RewardedAdLoaded), "rewarded ad loaded" },
        { nameof(AdController.RewardedAdLoadFailed), "Fail to load rewarded ad" },
        { nameof(AdController.RewardedAdShowing), "Showing rewarded ad" },
        { nameof(AdController.RewardedAdShowingFailed), "Showing Failed rewarded ad" },
        { nameof(AdController.RewardedInterstitialAdLoaded), "rewarded Interstitial ad loaded" },
        { nameof(AdController.RewardedInterstitialAdLoadFailed), "Fail to load rewarded Interstitial ad" },
        { nameof(AdController.RewardedInterstitialAdShowing), "Showing rewarded Interstitial ad" },
        { nameof(AdController.RewardedInterstitialAdShowingFailed), "Showing Failed rewarded Interstitial ad" },
        { nameof(AdController.BannerAdLoadingSuccessful), "banner load successful" },
        { nameof(AdController.BannerLoadingFailed), "banner failed to load" },
        { nameof(AdController.AdaptiveBannerAdLoadingSuccessful), "adaptive banner load successful" },
        { nameof(AdController.AdaptiveBannerLoadingFailed), "adaptive banner failed to load" },
        { nameof(AdController.NativeBannerShow), "native banner load successful" },
        { nameof(AdController.NativeBannerLoadingFailed), "native banner failed to load" },
        { nameof(AdController.StaticAdLoaded), "static ad Loaded Successfully" },
        { nameof(AdController.StaticAdLoadFailed), "static ad Load Failed" },
        { nameof(AdController.StaticAdShowing), "static ad Showing Successfully" },
        { nameof(AdController.StaticAdShowingFailed), "static ad Showing Failed" },
        { nameof(AdController.StaticAdClosed), "static ad closed" },
        { nameof(AdController.VideoAdLoaded), "video ad Loaded Successfully" },
        { nameof(AdController.VideoAdLoadFailed), "video ad Load Failed" },
        { nameof(AdController.VideoAdShowing), "video ad Showing Successfully" },
        { nameof(AdController.VideoAdShowingFailed), "video ad Showing Failed" },
        { nameof(AdController.VideoAdClosed), "video ad closed" },
    };

    [Theory]
    [MemberData(nameof(Notices))]
    public void Each_notice_is_logged_once_as_is(string raiser, string line)
    {
        using var rig = new AdServicesRig();
        AddListener(rig);
        int mark = rig.Mark;

        // The row names the method as text, so it is looked up by reflection; the empty type list
        // picks the overload without parameters.
        typeof(AdController).GetMethod(raiser, Type.EmptyTypes)!.Invoke(rig.Controller, null);

        // Counting equal lines, rather than looking for one, also catches a handler subscribed
        // twice.
        Assert.Equal(1, rig.LinesSince(mark).Count(l => l == line));
    }

    /// <summary>
    /// The line needs both conditions: a controller instance present and its showLogs on. Taking
    /// away either one gives 0 lines.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void Earned_reward_is_logged_only_with_a_controller_that_shows_logs(bool controller, bool showLogs, int lines)
    {
        using var rig = new AdServicesRig();
        AddListener(rig);
        rig.Controller.showLogs = showLogs;
        // The reference is kept before the static instance is cleared, so the reward can still be
        // raised while the listener finds no controller.
        var raiser = rig.Controller;
        if (!controller)
        {
            AdController.instance = null;
        }

        int mark = rig.Mark;
        raiser.GaveReward();
        Assert.Equal(lines, rig.LinesSince(mark).Count(l => l == "========== Earned Reward ================="));
    }

    [Theory]
    [InlineData(BannerAdTypes.BANNER)]
    [InlineData(BannerAdTypes.ADAPTIVE)]
    [InlineData(BannerAdTypes.NATIVE)]
    public void Banner_that_failed_to_load_has_its_background_cleared_by_the_listener(BannerAdTypes type)
    {
        using var rig = new AdServicesRig();
        AddListener(rig);
        // The scripted failure arrives after 0.2 seconds and the test steps 0.4, so the listener
        // has reacted by the time it is checked. All three banner types load through the same
        // Banner format.
        rig.Sdk.Script.NextLoad(AdFormat.Banner, ScriptedLoad.NoFill(0.2));
        rig.Controller.ShowBannerAd(type);
        rig.Host.StepSeconds(0.4);

        Assert.False(type switch
        {
            BannerAdTypes.BANNER => rig.Controller.IsBannerAdAvailable(),
            BannerAdTypes.ADAPTIVE => rig.Controller.IsAdaptiveBannerAdAvailable(),
            _ => rig.Controller.IsNativeBannerAdAvailable(),
        });
        // Only the latest background call is compared, since showing the banner may have recorded
        // others before it.
        Assert.Equal($"clear {type}", rig.Background.Calls[^1]);
    }

    /// <summary>
    /// A fixed orientation wins over the screen size: Portrait at 1280 by 720 still opens the
    /// portrait dialog, and LandscapeFlipped at 720 by 1280 the landscape one. Only Automatic goes
    /// by the size, so 720 by 1280 gives portrait.
    /// </summary>
    [Theory]
    [InlineData(ScreenOrientation.Portrait, 1280, 720, RateDialogTemplates.PortraitPath)]
    [InlineData(ScreenOrientation.Landscape, 1280, 720, RateDialogTemplates.LandscapePath)]
    [InlineData(ScreenOrientation.Automatic, 720, 1280, RateDialogTemplates.PortraitPath)]
    [InlineData(ScreenOrientation.LandscapeFlipped, 720, 1280, RateDialogTemplates.LandscapePath)]
    public void Review_event_opens_the_rate_dialog_of_the_orientation_and_removes_the_native_banner(ScreenOrientation orientation, int width, int height, string template)
    {
        using var rig = new AdServicesRig();
        RegisterMarkers(rig);
        AddListener(rig);
        rig.World.Screen.Resize(width, height);
        rig.World.Screen.Orientation = orientation;
        // The native banner is shown first so that its removal by the event can be seen below.
        rig.Controller.ShowBannerAd(BannerAdTypes.NATIVE);
        int mark = rig.Mark;

        RaiseReviewDialog();

        Assert.Equal(["Rate event called"], rig.LinesSince(mark).Where(l => l.StartsWith("Rate", StringComparison.Ordinal)));
        Assert.NotNull(rig.World.Find(template));
        // Both templates are registered, so finding no object for the other one proves that the
        // choice was made and not forced.
        Assert.Null(rig.World.Find(template == RateDialogTemplates.PortraitPath ? RateDialogTemplates.LandscapePath : RateDialogTemplates.PortraitPath));
        Assert.Null(rig.Controller.nativeBannerView);
        Assert.Equal("clear NATIVE", rig.Background.Calls[^1]);
    }

    [Fact]
    public void Review_event_after_the_player_rated_does_nothing()
    {
        using var rig = new AdServicesRig();
        RegisterMarkers(rig);
        AddListener(rig);
        rig.Controller.ShowBannerAd(BannerAdTypes.NATIVE);
        // A stored 0 means the player has rated, the same value the dialog leaves after going to
        // the store.
        StoredKeys.RateKey.Write(rig.World.Prefs, 0);
        // Cleared after the banner is shown, so any call left in the list would come from the
        // event.
        rig.Background.Calls.Clear();
        int mark = rig.Mark;

        RaiseReviewDialog();

        Assert.Empty(rig.LinesSince(mark));
        Assert.Null(rig.World.Find(RateDialogTemplates.LandscapePath));
        Assert.NotNull(rig.Controller.nativeBannerView);
        Assert.Empty(rig.Background.Calls);
    }

    /// <summary>
    /// With three scenes, scene 0 leads to 1, while scene 2 would ask for 3, which does not exist,
    /// so the engine refuses and 2 stays active. With a single scene no load is requested at all.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 1)]
    [InlineData(3, 2, 2)]
    [InlineData(1, 0, 0)]
    public void Start_up_signal_loads_the_next_scene_of_the_build(int scenes, int from, int expected)
    {
        using var rig = new AdServicesRig(scenes: scenes);
        AddListener(rig);
        if (from > 0)
        {
            // The extra frame lets this load finish, so that the signal starts from the intended
            // scene.
            rig.World.Scenes.LoadScene(from);
            rig.Host.StepFrame();
        }

        int mark = rig.Mark;
        rig.Controller.LoadNextSceneMethod();
        rig.Host.StepFrame();

        Assert.Equal(expected, rig.World.Scenes.ActiveSceneIndex);
        // Finding the listener after the load confirms that it was carried into the new scene.
        Assert.NotNull(rig.Host.Find<PluginCallbacksTest>());

        // Past the last scene the engine refuses the load with its own line; a single scene asks nothing.
        Assert.Equal(scenes > 1 && from == scenes - 1, rig.LinesSince(mark).Any(l => l.Contains("couldn't be loaded", StringComparison.Ordinal)));
    }

    private static PluginCallbacksTest AddListener(AdServicesRig rig) =>
        rig.World.CreateObject("PluginCallbacks").AddComponent<PluginCallbacksTest>();

    /// <summary>Stand-ins for the two dialogs: an empty object named after its template.</summary>
    private static void RegisterMarkers(AdServicesRig rig)
    {
        // Each marker is named by its template path, which lets a test find out through World.Find
        // which dialog was opened.
        foreach (var path in new[] { RateDialogTemplates.PortraitPath, RateDialogTemplates.LandscapePath })
        {
            rig.World.Resources.Register(path, new Template(path, w => w.CreateObject(path)));
        }
    }
}
