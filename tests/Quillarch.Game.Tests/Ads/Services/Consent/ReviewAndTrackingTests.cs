/*
 * Checks three small components that deal with the player outside the ads themselves: the review
 * request, the iOS rate panel and the tracking answer. Each test adds its component to a fresh
 * rig, changes what the component reads, such as the device profile, time scale or version, and
 * then looks at opened pages, visible texts or recorded analytics events.
 */
using Quillarch.Engine.Platform;
using Quillarch.Engine.UI;
using Quillarch.Game.Ads.Services.Consent;
using Quillarch.Game.Analytics;
using Quillarch.Game.Tests.Analytics;

namespace Quillarch.Game.Tests.Ads.Services.Consent;

[Collection(ProcessWideCollection.Name)]
public sealed class ReviewAndTrackingTests
{
    [Theory]
    [InlineData("desktop", true)]
    [InlineData("android-strong", true)]
    [InlineData("iphone", false)]
    public void Review_request_opens_the_store_page_after_a_real_time_wait_where_the_store_is_known(string profile, bool opened)
    {
        using var rig = new AdServicesRig();
        rig.World.Device.Apply(DeviceProfiles.Get(profile));
        var review = rig.World.CreateObject("Review").AddComponent<InappReviewManager>();
        // With the time scale at 0 a wait in game time would never end, so the page opening after
        // one frame shows that the wait runs on real time.
        rig.World.Time.TimeScale = 0;

        review.showRateMenu();
        Assert.Empty(rig.Opened);
        rig.Host.StepFrame();

        Assert.Equal(opened ? ["market://details?id=com.quillarch.arena"] : [], rig.Opened);
        Assert.Equal(!opened, rig.Host.Log.Texts.Any(l => l.StartsWith("Review request: no store page", StringComparison.Ordinal)));
    }

    [Fact]
    public void Ios_rate_panel_holds_the_game_paused_shows_ok_after_about_0_83_seconds_and_ok_resumes()
    {
        using var rig = new AdServicesRig();
        var panel = rig.World.CreateObject("IosRate");
        var loading = rig.World.CreateObject("Loading", panel).AddComponent<Text>();
        var ok = rig.World.CreateObject("Ok", panel).AddComponent<Text>();
        var menu = panel.AddComponent<IOSRateMenuSupportManager>(m => { m.txt_Loading = loading; m.txt_Ok = ok; });

        rig.Host.StepFrame();
        // The panel has to put this back to 0 by itself while it is open, since setting the scale
        // once at the start would not survive this line.
        rig.World.Time.TimeScale = 1;
        rig.Host.StepSeconds(0.7);
        Assert.Equal(0f, rig.World.Time.TimeScale);
        Assert.True(loading.SceneObject.ActiveSelf);
        Assert.False(ok.SceneObject.ActiveSelf);

        // Together with the 0.7 seconds before, this makes 0.9, just past the switch at about 0.83
        // seconds.
        rig.Host.StepSeconds(0.2);
        Assert.False(loading.SceneObject.ActiveSelf);
        Assert.True(ok.SceneObject.ActiveSelf);

        menu.okButtonCLicked();
        rig.Host.StepFrame();
        Assert.True(panel.IsDestroyed);
        Assert.Equal(1f, rig.World.Time.TimeScale);
    }

    [Fact]
    public void Tracking_answer_goes_to_the_engine_analytics_keyed_by_the_version_or_is_logged_without_a_client()
    {
        using var rig = new AdServicesRig();
        var tracking = rig.World.CreateObject("Tracking").AddComponent<AppTrackingTransparencyExample>();
        // No analytics client is attached yet, so the answer can only end up in the log.
        tracking.appTracking("authorized");
        Assert.Contains(rig.Host.Log.Texts, l => l.Contains("AppTracking answer 'authorized' was not reported", StringComparison.Ordinal));

        var client = new RecordingAnalyticsClient();
        rig.World.CreateObject("Analytics").AddComponent<QuillarchAnalysisManager>().Attach(client);
        // The version becomes the key of the reported event, so it is set before the answer is
        // given.
        rig.World.Application.Version = "2.4.1";
        tracking.appTracking("denied");

        Assert.Equal(["engine AppTracking {\"2.4.1\":\"denied\"}"], client.Events);
    }
}
