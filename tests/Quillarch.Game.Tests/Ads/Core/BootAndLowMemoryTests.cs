/*
 * Checks what the ad boot scene builds, what survives a scene change, and how the controller
 * reacts to remote configuration, the loading overlay and low memory. With Boot set, the rig lets
 * the controller start by itself and the test waits for the log line that ends the start-up;
 * without it, the controller is ready at once. Much of the state checked here is static, in
 * AdConstants and AdController, so a switch set in a test is visible to the controller directly.
 */
using Quillarch.Game.Ads.Content;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Analytics;
using static Quillarch.Game.Ads.Core.AdController;

namespace Quillarch.Game.Tests.Ads.Core;

/// <summary>
/// Sharing one collection keeps these classes from running in parallel with each other, which
/// matters because they write the same static ad state.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class BootAndLowMemoryTests
{
    private const string LowMemoryLine = "---------Device is on Low Memory Settings---------";

    [Fact]
    public void The_boot_scene_keeps_the_controller_its_panels_and_the_analytics_wrapper_across_loads()
    {
        using var rig = new AdCoreRig(new() { Boot = true, Companions = static root => root.AddComponent<RecordingCrossPromotion>() });
        var controller = rig.Controller;
        Assert.Same(controller, AdController.instance);
        Assert.NotNull(controller.crossPromoManager);
        Assert.NotNull(controller.remoteDeviceSettings);
        Assert.Same(QuillarchAnalysisManager.Instance, controller.fbhandler);
        Assert.True(controller.showLogs && controller.sendAdPaidEvents);
        Assert.All(
            [controller.ANDROID_Banner, controller.ANDROID_NativeBanner, controller.ANDROID_Static, controller.ANDROID_Interstitial,
             controller.ANDROID_Rewarded, controller.ANDROID_Rewarded_Interstitial, controller.ANDROID_OPEN_ADS],
            id => Assert.NotEmpty(id));
        Assert.All([controller.AdsCounterPanel!, controller.RewardAdsCounter!, controller.RewardConfirmationPanel!], p => Assert.False(p.ActiveSelf));
        Assert.NotNull(controller.internetNotAvailable);
        Assert.NotNull(controller.rewardedAdNotAvailable);

        // Index 1 is the rig's second scene; the frames after it give the load time to replace the
        // boot scene, so objects that merely belonged to that scene would be gone.
        rig.World.Scenes.LoadScene(1);
        rig.Host.StepFrames(2);
        Assert.False(controller.SceneObject.IsDestroyed);
        Assert.False(controller.AdsCounterPanel!.IsDestroyed);
        Assert.False(controller.fbhandler!.IsDestroyed);
    }

    [Fact]
    public void The_boot_scene_sets_the_remote_configuration_and_device_settings_up_for_the_start()
    {
        using var rig = new AdCoreRig(new() { Boot = true, UseRemoteConfig = true });
        Assert.Equal(AdBoot.DeviceSettingsKey, rig.Controller.remoteConfigJsonVariablsName);
        Assert.StartsWith("{", rig.Controller.jsonDefaultValue.TrimStart(), StringComparison.Ordinal);
        // The value is itself JSON packed in a string, so its quotes are escaped here; the
        // controller ends up holding the unpacked inner text.
        rig.RemoteScript.Answer("""{ "Device_Settings_Json": "{ \"platform\": \"Android\" }" }""");
        rig.StepUntilLine("Mobile ads initialization complete.");
        Assert.Equal("""{ "platform": "Android" }""", rig.Controller.jsonDefaultValue);
        Assert.True(MainThreadDispatcherObject.Exists(rig.World));
    }

    [Fact]
    public void The_loading_overlay_appears_under_the_controller_and_its_end_shows_the_ad_last_asked_for()
    {
        using var rig = new AdCoreRig();
        rig.Controller.ShowAdsLoadingUI();
        Assert.NotNull(rig.World.Find(AdController.AdsLoadingUIResource));

        rig.Load(AdType.STATIC);
        // The end of the overlay picks its ad from this field, so it is set after the load and
        // before the overlay is destroyed.
        rig.Controller.cur_AdType = AdType.STATIC;
        rig.Controller.DestroyAdsLoadingUI();
        Assert.True(rig.Controller.AdsCounterPanel!.ActiveSelf);
        Assert.Equal("Static", AdController.adtypeToShow);
        Assert.Contains("------ Loading Complete For STATIC AD -------", rig.Texts);
    }

    [Fact]
    public void The_low_memory_notice_applies_the_low_memory_switches_once_after_the_ads_started()
    {
        using var rig = new AdCoreRig(new() { Boot = true });
        // Before the ads have started the notice must leave no trace, and it must not use up the
        // single application checked below.
        rig.World.RaiseLowMemory();
        Assert.Equal(0, rig.Count(LowMemoryLine));

        rig.StepUntilLine("Mobile ads initialization complete.");
        rig.World.RaiseLowMemory();
        // Setting a switch by hand between two notices shows whether the later one writes the
        // switches again.
        AdConstants.showStaticAd = true;
        rig.World.RaiseLowMemory();

        Assert.Equal(1, rig.Count(LowMemoryLine));
        Assert.Equal(DeviceSetting.TrimMemory, rig.Controller.deviceSettingMode);

        // The shipped low-memory set keeps banners and rewarded ads, and drops the full-screen rest.
        Assert.True(AdConstants.showBannerAd && AdConstants.showRewardedAd);
        // This is the value set by hand above, still standing after the last notice.
        Assert.True(AdConstants.showStaticAd);
        Assert.False(AdConstants.showInterstitialAd || AdConstants.showAppOpenAd);
    }

    [Fact]
    public void The_hand_set_limit_changes_the_mark_and_no_switch()
    {
        using var rig = new AdCoreRig();
        rig.Controller.LimitDevice();
        Assert.True(AdConstants.limitAds);
        Assert.True(AdConstants.showStaticAd && AdConstants.showInterstitialAd);
        rig.Controller.unLimitDevice();
        Assert.False(AdConstants.limitAds);
    }
}
