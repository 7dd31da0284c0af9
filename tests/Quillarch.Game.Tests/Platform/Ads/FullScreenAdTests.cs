/*
 * Checks the life of a full-screen ad in the simulated network, from load through show to close,
 * across the four full-screen formats. Each test builds its own AdRig and drives it by hand:
 * callbacks land as text in rig.Notices and their frame numbers in rig.Frames, and the assertions
 * read those lists. Results arrive only as the host is stepped, so an action is followed by a step
 * before its effect is checked. A host frame lasts 0.1 s, so seconds in the settings become ten
 * frames each. Scripted outcomes are queued before the load or show that is to use them.
 */
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Simulation;

namespace Quillarch.Game.Tests.Platform.Ads;

public sealed class FullScreenAdTests
{
    public static TheoryData<AdFormat> Formats => [AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.RewardedInterstitial, AdFormat.AppOpen];

    /// <summary>
    /// Crosses the four formats with four outcomes, sixteen cases in all. The outcomes travel as
    /// strings that the test turns into a ScriptedLoad; "neither" has no arm of its own there and
    /// falls to the default one.
    /// </summary>
    public static TheoryData<AdFormat, string> LoadCases()
    {
        var data = new TheoryData<AdFormat, string>();
        foreach (var format in new[] { AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.RewardedInterstitial, AdFormat.AppOpen })
        {
            data.Add(format, "succeed");
            data.Add(format, "no fill");
            data.Add(format, "fail");
            data.Add(format, "neither");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(LoadCases))]
    public void Load_brings_an_ad_with_its_source_or_an_error_after_its_latency(AdFormat format, string outcome)
    {
        // All four formats get the same 0.5 s latency, so one frame count fits each case: at 0.1 s
        // a frame the result is still missing after four steps and lands on the fifth, at asked +
        // 5.
        using var rig = new AdRig("""{ "interstitial": { "loadSeconds": 0.5 }, "rewarded": { "loadSeconds": 0.5 }, "rewardedInterstitial": { "loadSeconds": 0.5 }, "appOpen": { "loadSeconds": 0.5 } }""");
        rig.Sdk.Script.NextLoad(format, outcome switch
        {
            "succeed" => ScriptedLoad.Succeed(),
            "no fill" => ScriptedLoad.NoFill(),
            "fail" => ScriptedLoad.Fail(2, "Network error."),
            _ => ScriptedLoad.NeitherAdNorError(),
        });
        long asked = rig.Frame;
        var result = rig.Load(format);

        rig.Host.StepFrames(4);
        Assert.False(result.Completed);
        rig.Host.StepFrame();
        Assert.True(result.Completed);
        Assert.Equal(asked + 5, result.Frame);
        Assert.Empty(rig.Misdelivered);

        switch (outcome)
        {
            case "succeed":
                var ad = Assert.IsAssignableFrom<Game.Platform.Ads.Formats.FullScreenAd>(result.Ad);
                Assert.Null(result.Error);
                Assert.Equal(format, ad.Format);
                Assert.True(ad.CanShow());
                // The response must name the adapter of a network that mediation really knows,
                // whichever one filled the request.
                Assert.Contains(rig.Sdk.Mediation.All, n => n.AdapterClassName == ad.Response.MediationAdapterClassName);
                Assert.Contains(ad.Response.MediationAdapterClassName, ad.Response.ToString());
                break;
            case "no fill":
                Assert.Null(result.Ad);
                Assert.Equal(AdErrorCodes.NoFill, result.Error!.Code);
                break;
            case "fail":
                Assert.Null(result.Ad);
                Assert.Equal("Code: 2, Message: Network error., Domain: quillarch.adnetwork", result.Error!.ToString());
                break;
            default:
                // A load can complete with neither ad nor error, so Completed alone does not
                // promise that either of them is set.
                Assert.Null(result.Ad);
                Assert.Null(result.Error);
                break;
        }
    }

    [Fact]
    public void Load_with_an_empty_unit_id_fails_as_an_invalid_request()
    {
        using var rig = new AdRig();
        var result = rig.Load(AdFormat.Interstitial, unitId: "");
        // The refusal comes back through the load result like a network error rather than as an
        // exception, so the host has to run before the error is read.
        rig.Host.StepSeconds(1);
        Assert.Equal(AdErrorCodes.InvalidRequest, result.Error!.Code);
    }

    [Theory]
    [MemberData(nameof(Formats))]
    public void Show_opens_pays_and_takes_focus_then_close_gives_it_back_before_the_closed_notice(AdFormat format)
    {
        // Each format gets a different revenue, so a paid notice built from another format's
        // settings would show the wrong amount. Currency and precision also differ from the "USD
        // Estimated" that default settings give.
        using var rig = new AdRig("""{ "currencyCode": "EUR", "precision": "Exact", "interstitial": { "revenueMicros": 4100 }, "rewarded": { "revenueMicros": 12500 }, "rewardedInterstitial": { "revenueMicros": 9300 }, "appOpen": { "revenueMicros": 2700 } }""");
        var ad = rig.Loaded(format);
        long micros = rig.Sdk.Settings.For(format).RevenueMicros;
        rig.Presenter.AutoClose = false;

        long shown = rig.Frame;
        rig.Show(ad);
        Assert.Same(ad, rig.Sdk.OnScreen);
        // Show puts the ad on screen at once but raises nothing in the same call; the four notices
        // come together in the next frame, shown + 1.
        Assert.Empty(rig.Notices);
        rig.Host.StepFrame();
        Assert.Equal(["opened", "impression", $"paid {micros} EUR Exact", "focus lost"], rig.Notices);
        Assert.All(rig.Frames, f => Assert.Equal(shown + 1, f));
        Assert.False(rig.World.HasFocus);
        Assert.False(ad.CanShow());
        // RewardSeconds is null for the two kinds without a reward, which is how the presenter's
        // current ad tells them apart.
        Assert.Equal(rig.Presenter.Current!.RewardSeconds is not null, format is AdFormat.Rewarded or AdFormat.RewardedInterstitial);

        // Cleared so that the next comparison covers the closing notices only.
        rig.Notices.Clear();
        // rewardEarned is passed for all four formats, yet only the two rewarded kinds may answer
        // with a reward notice. Focus has to return before "closed", so that a game reacting to
        // the close already has it back.
        rig.Presenter.CloseNow(rewardEarned: true);
        rig.Host.StepFrame();
        bool rewarded = format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;
        string[] expected = rewarded ? [$"reward coins {rig.Sdk.Settings.For(format).RewardAmount}", "focus regained", "closed"] : ["focus regained", "closed"];
        Assert.Equal(expected, rig.Notices);
        Assert.True(rig.World.HasFocus);
        Assert.Null(rig.Sdk.OnScreen);
        Assert.Empty(rig.Misdelivered);
    }

    [Fact]
    public void Show_is_refused_when_scripted_to_fail_already_used_destroyed_or_behind_another_ad()
    {
        using var rig = new AdRig();
        rig.Presenter.AutoClose = false;
        var scripted = rig.Loaded(AdFormat.Interstitial);
        var second = rig.Loaded(AdFormat.Interstitial);
        var destroyed = rig.Loaded(AdFormat.AppOpen);
        var onScreen = rig.Loaded(AdFormat.Rewarded);
        // Scripts the next interstitial show only. It is used up by the first Show below, so the
        // later refusals come from the state of the ads and not from the script.
        rig.Sdk.Script.NextShow(AdFormat.Interstitial, ScriptedShow.Fail(77, "Creative broken."));

        // Five shows run in one frame and their notices keep the call order: the first fails with
        // the scripted 77, the repeat is refused as already shown, the destroyed ad stays silent,
        // the rewarded ad opens, and the second interstitial is refused because the rewarded one
        // now holds the screen. Moving the last two calls would change which ad wins.
        rig.Show(scripted);
        rig.Show(scripted);
        destroyed.Destroy();
        rig.Show(destroyed);
        rig.Show(onScreen);
        rig.Show(second);
        rig.Host.StepFrame();

        // A refused show uses the ad up; a destroyed ad raises nothing, not even its refusal.
        Assert.Equal(["failed to show 77", $"failed to show {AdErrorCodes.AlreadyShown}", "opened", "impression", "paid 12000 USD Estimated", "focus lost", $"failed to show {AdErrorCodes.AnotherAdOnScreen}"], rig.Notices);
        Assert.False(scripted.CanShow());
        Assert.False(second.CanShow());
        // Of the five calls only the rewarded ad's reached the presenter.
        Assert.Equal(1, rig.Presenter.FullScreenShownCount);
    }

    [Theory]
    [InlineData(AdFormat.Rewarded, RewardOrder.BeforeClosed)]
    [InlineData(AdFormat.Rewarded, RewardOrder.AfterClosed)]
    [InlineData(AdFormat.RewardedInterstitial, RewardOrder.BeforeClosed)]
    [InlineData(AdFormat.RewardedInterstitial, RewardOrder.AfterClosed)]
    public void Earned_reward_comes_before_or_after_the_closed_notice_as_scripted(AdFormat format, RewardOrder order)
    {
        using var rig = new AdRig();
        var ad = rig.Loaded(format);
        rig.Sdk.Script.NextShow(format, ScriptedShow.Succeed(order));
        rig.Presenter.AutoClose = false;
        rig.Show(ad);
        rig.Host.StepFrame();
        // Drops the opening notices, so that the full list compared below holds just the close.
        rig.Notices.Clear();

        // One step is enough for both orders, because no late delay is scripted: the reward only
        // changes its place around "focus regained" and "closed".
        rig.Presenter.CloseNow(rewardEarned: true);
        rig.Host.StepFrame();

        string reward = $"reward coins {rig.Sdk.Settings.For(format).RewardAmount}";
        string[] expected = order == RewardOrder.BeforeClosed ? [reward, "focus regained", "closed"] : ["focus regained", "closed", reward];
        Assert.Equal(expected, rig.Notices);
    }

    [Fact]
    public void A_late_reward_arrives_its_delay_after_the_close_even_if_the_ad_was_destroyed()
    {
        using var rig = new AdRig();
        var ad = rig.Loaded(AdFormat.Rewarded);
        rig.Sdk.Script.NextShow(AdFormat.Rewarded, ScriptedShow.Succeed(RewardOrder.AfterClosed, lateRewardSeconds: 0.5));
        rig.Presenter.AutoClose = false;
        rig.Show(ad);
        rig.Host.StepFrame();
        // Taken before CloseNow, since the reward's delay is measured from this frame: 0.5 s is
        // five frames, giving closedAt + 5.
        long closedAt = rig.Frame;
        rig.Presenter.CloseNow(rewardEarned: true);
        rig.Host.StepFrame();
        // Destroying the ad after "closed" but before the reward is due shows that the pending
        // reward outlives the ad. An ad destroyed before its show, in contrast, raises nothing.
        ad.Destroy();

        rig.Host.StepSeconds(1);
        Assert.Equal(["closed", "reward coins 10"], rig.Notices.Where(n => n is "closed" || n.StartsWith("reward", StringComparison.Ordinal)));
        Assert.Equal(closedAt + 5, rig.Frames[^1]);
    }

    /// <summary>
    /// closesAfter is in seconds. The kinds without a reward close at the configured 3 s, while the
    /// rewarded ones ignore that value and run for their default RewardSeconds, 15 and 10.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Interstitial, 3, false)]
    [InlineData(AdFormat.AppOpen, 3, false)]
    [InlineData(AdFormat.Rewarded, 15, true)]
    [InlineData(AdFormat.RewardedInterstitial, 10, true)]
    public void Headless_presenter_closes_by_itself_watching_a_rewarded_kind_to_the_end(AdFormat format, int closesAfter, bool earned)
    {
        using var rig = new AdRig();
        var ad = rig.Loaded(format);
        rig.Presenter.CloseAfterSeconds = 3;
        long shown = rig.Frame;
        rig.Show(ad);
        rig.Host.StepSeconds(20);

        // Notices and Frames run in parallel, so the index of "closed" also finds its frame;
        // clearing one list alone would break this. For a rewarded ad that frame is shown + 15 *
        // 10 = shown + 150, well inside the 200 frames stepped.
        Assert.Equal(shown + (closesAfter * 10), rig.Frames[rig.Notices.IndexOf("closed")]);
        Assert.Equal(earned, rig.Notices.Any(n => n.StartsWith("reward", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The default reward time is 15 s. CloseNow without an argument decides by the time watched,
    /// so 5 s earns nothing and 15 s earns the reward, while CloseEarly gives none even after the
    /// full 15 s.
    /// </summary>
    [Theory]
    [InlineData(5, "now", false)]
    [InlineData(15, "now", true)]
    [InlineData(15, "early", false)]
    public void Closing_by_hand_earns_the_reward_only_once_its_time_was_watched(double watched, string how, bool earned)
    {
        using var rig = new AdRig();
        var ad = rig.Loaded(AdFormat.Rewarded);
        rig.Presenter.AutoClose = false;
        rig.Show(ad);
        rig.Host.StepSeconds(watched);
        if (how == "now")
        {
            rig.Presenter.CloseNow();
        }
        else
        {
            rig.Presenter.CloseEarly();
        }

        rig.Host.StepFrame();
        Assert.Equal("closed", rig.Notices[^1]);
        Assert.Equal(earned, rig.Notices.Contains("reward coins 10"));
    }

    [Fact]
    public void Click_opens_the_advertiser_address_and_raises_clicked_while_the_ad_stays_up()
    {
        using var rig = new AdRig();
        var ad = rig.Loaded(AdFormat.AppOpen);
        rig.Presenter.AutoClose = false;
        rig.Show(ad);
        var url = rig.Presenter.Current!.AdvertiserUrl;
        rig.Presenter.ClickNow();
        rig.Host.StepFrame();

        Assert.Matches(@"^https://[a-z]+-[a-z]+-[a-z]+\.example/$", url);
        // The test world's opener only records addresses, and the cast gives access to that
        // record.
        Assert.Contains(url, ((Quillarch.Engine.Platform.RecordingUrlOpener)rig.World.Application.UrlOpener).Opened);
        Assert.Equal("clicked", rig.Notices[^1]);
        Assert.True(ad.IsOnScreen);
    }

    [Fact]
    public void Test_device_in_the_request_configuration_gets_test_ads()
    {
        using var rig = new AdRig();
        var live = rig.Loaded(AdFormat.Interstitial);
        // Applied between the two loads on purpose: the configuration marks ads loaded afterwards,
        // while the one already loaded keeps the response it came with.
        rig.Sdk.ApplyRequestSettings(new RequestSettings { TestDeviceIds = ["SIMULATOR", "abc"] });
        var test = rig.Loaded(AdFormat.Interstitial);

        Assert.False(live.Response.IsTestAd);
        Assert.True(test.Response.IsTestAd);
        Assert.StartsWith("Test ad: ", test.AdvertiserName, StringComparison.Ordinal);
    }
}
