/*
 * Checks how the controller requests, queues, shows and re-requests static and interstitial ads,
 * and how these interact with rewarded ones. Tests script the outcome and delay of a load through
 * the rig, call the controller, then step simulated time past that delay. Requests are recognised
 * by their log lines, which Requesting supplies, and waiting ones by the controller's queue. Tests
 * of showing also rely on a counter that runs for three seconds before the ad appears.
 */
using Quillarch.Game.Ads.Core;
using static Quillarch.Game.Ads.Core.AdController;

namespace Quillarch.Game.Tests.Ads.Core;

[Collection(ProcessWideCollection.Name)]
public sealed class InterstitialFamilyTests
{
    /// <summary>
    /// These must match the controller's log text character for character, spelling included; a
    /// mismatch would also let the checks for zero requests pass without proving anything.
    /// </summary>
    public static string Requesting(AdType type) => type switch
    {
        AdType.STATIC => "------ REQUESTING STATIC AD -------",
        AdType.INTERSTITIAL => "------ REQUESTING INTERSITIAL AD -------",
        AdType.REWARDED => "------ REQUESTING REWARDED AD -------",
        AdType.REWARDED_INTERSTITIAL => "------ REQUESTING REWARDED INTERSTITIAL AD -------",
        _ => "---------- REQUESTING OPEN ADS ----------",
    };

    [Theory]
    [InlineData(AdType.STATIC, AdType.REWARDED)]
    [InlineData(AdType.STATIC, AdType.REWARDED_INTERSTITIAL)]
    [InlineData(AdType.INTERSTITIAL, AdType.REWARDED)]
    [InlineData(AdType.INTERSTITIAL, AdType.REWARDED_INTERSTITIAL)]
    public void An_interstitial_request_during_a_rewarded_load_waits_once_and_goes_out_when_it_completes(AdType waiting, AdType loading)
    {
        using var rig = new AdCoreRig();
        // The one-second load keeps the rewarded format in flight while the loop below asks for
        // the other one.
        rig.Fill(AdCoreRig.UnitOf(loading), 1.0);
        rig.Controller.LoadAd(loading);
        for (int i = 0; i < 3; i++)
        {
            rig.Controller.LoadAd(waiting);
        }

        // Three requests leave one entry, so the queue holds no duplicates.
        Assert.Equal([waiting], rig.Controller.methodstobeloaded);
        Assert.Equal(0, rig.Count(Requesting(waiting)));

        // The fill is scripted before stepping because the queued request goes out during those
        // steps. The 1.6 seconds cover the first load (1.0) and then this one (0.3).
        rig.Fill(AdCoreRig.UnitOf(waiting));
        rig.Host.StepSeconds(1.6);
        Assert.Empty(rig.Controller.methodstobeloaded);
        Assert.Equal(1, rig.Count(Requesting(waiting)));
        Assert.True(waiting == AdType.STATIC ? rig.Controller.IsStaticAdAvailable() : rig.Controller.IsInterstitialAdAvailable());
    }

    [Theory]
    [InlineData(AdType.REWARDED, AdType.STATIC)]
    [InlineData(AdType.REWARDED_INTERSTITIAL, AdType.INTERSTITIAL)]
    public void A_rewarded_request_during_an_interstitial_load_is_queued_and_then_dropped_unrequested(AdType waiting, AdType loading)
    {
        using var rig = new AdCoreRig();
        rig.Fill(AdCoreRig.UnitOf(loading), 1.0);
        rig.Controller.LoadAd(loading);
        rig.Controller.LoadAd(waiting);
        Assert.Equal([waiting], rig.Controller.methodstobeloaded);

        // Long enough for the one-second load to finish, which empties the queue. Unlike the
        // opposite case above, the waiting request is never sent.
        rig.Host.StepSeconds(1.6);
        Assert.Empty(rig.Controller.methodstobeloaded);
        Assert.Equal(0, rig.Count(Requesting(waiting)));
    }

    [Theory]
    [InlineData("ads off")]
    [InlineData("offline")]
    [InlineData("in flight")]
    [InlineData("switched off")]
    [InlineData("no unit id")]
    public void An_interstitial_request_that_may_not_go_out_does_nothing_and_queues_nothing(string reason)
    {
        using var rig = new AdCoreRig();
        switch (reason)
        {
            case "ads off": AdConstants.disableAds(); break;
            case "offline": AdConstants.isInternetAvaialble = false; break;
            // This has to run before the rewarded flag is set below; with the flag set, the
            // request would be queued instead of going in flight.
            case "in flight": rig.Controller.RequestAndLoadInterstitialAd(); break;
            case "switched off": AdConstants.showInterstitialAd = false; break;
            default: rig.Controller.ANDROID_Interstitial = string.Empty; break;
        }

        // A rewarded load in flight would otherwise queue it.
        rig.Controller.isRewardedAdBeingRequested = true;
        // The "in flight" case has already written one request line, so the check compares counts
        // before and after rather than expecting zero.
        int before = rig.Count(Requesting(AdType.INTERSTITIAL));
        rig.Controller.RequestAndLoadInterstitialAd();

        Assert.Equal(before, rig.Count(Requesting(AdType.INTERSTITIAL)));
        Assert.Empty(rig.Controller.methodstobeloaded);
    }

    [Theory]
    [InlineData(AdType.STATIC, "no unit id", AdType.INTERSTITIAL)]
    [InlineData(AdType.STATIC, "loads", AdType.INTERSTITIAL)]
    [InlineData(AdType.STATIC, "fails", AdType.INTERSTITIAL)]
    [InlineData(AdType.REWARDED, "no unit id", AdType.STATIC)]
    [InlineData(AdType.REWARDED, "loads", AdType.STATIC)]
    [InlineData(AdType.REWARDED, "fails", AdType.STATIC)]
    public void During_the_first_ads_flow_each_format_hands_over_to_the_next(AdType first, string outcome, AdType next)
    {
        // With the flow unfinished, the end of one format's attempt, whether by success, failure
        // or a missing unit id, must start the next.
        using var rig = new AdCoreRig(new() { FirstAdsFlowDone = false });
        var unit = AdCoreRig.UnitOf(first);
        switch (outcome)
        {
            case "no unit id":
                if (first == AdType.STATIC)
                {
                    rig.Controller.ANDROID_Static = string.Empty;
                }
                else
                {
                    rig.Controller.ANDROID_Rewarded = string.Empty;
                }

                break;
            case "loads": rig.Fill(unit); break;
            default: rig.Fail(unit); break;
        }

        rig.Controller.LoadAd(first);
        // Scripted loads finish after 0.3 seconds by default, so 0.6 leaves time for the outcome
        // and the request that follows it.
        rig.Host.StepSeconds(0.6);
        var texts = rig.Texts;
        Assert.Contains(Requesting(next), texts);
        // The order is compared only where the first format had a unit id to request with.
        if (outcome != "no unit id")
        {
            Assert.True(texts.IndexOf(Requesting(first)) < texts.IndexOf(Requesting(next)));
        }

        Assert.Empty(rig.Controller.methodstobeloaded);
    }

    [Fact]
    public void During_the_first_ads_flow_a_rewarded_interstitial_that_cannot_be_asked_for_ends_the_flow()
    {
        using var rig = new AdCoreRig(new() { FirstAdsFlowDone = false });
        // The rig began with both flags checked below set to false, so the refused request is what
        // turns them on.
        rig.Controller.ANDROID_Rewarded_Interstitial = string.Empty;
        rig.Controller.RequestAndLoadRewardedInterstitialAd();
        Assert.True(rig.Controller.isFirstAdsFlowdone);
        Assert.True(rig.Controller.canShowAds);
    }

    [Fact]
    public void A_static_show_without_an_ad_tries_a_card_and_requests_one_without_the_counter()
    {
        using var rig = new AdCoreRig(new() { RecordCards = true });
        // Starting from another type proves that the show itself writes STATIC.
        rig.Controller.cur_AdType = AdType.INTERSTITIAL;
        rig.Controller.ShowStaticAd(false);

        Assert.Equal(AdType.STATIC, rig.Controller.cur_AdType);
        Assert.Equal(["cross:False"], Cards(rig));
        Assert.Contains(Requesting(AdType.STATIC), rig.Texts);
        Assert.Contains("------ STATIC AD IS NOT READY YET -------", rig.Texts);
        Assert.False(rig.Controller.AdsCounterPanel!.ActiveSelf);
    }

    [Fact]
    public void The_counter_shows_the_ad_named_last_when_it_ends()
    {
        using var rig = new AdCoreRig();
        rig.Load(AdType.STATIC);
        rig.Load(AdType.INTERSTITIAL);
        double start = rig.Now;
        rig.Controller.ShowStaticAd(false);
        rig.Host.StepSeconds(1);
        // The second show comes one second into the running counter. It replaces the ad to be
        // shown but does not restart the wait, so the interstitial appears about 3 seconds after
        // the first call, not 4.
        rig.Controller.ShowInterstitialAd(false);
        Assert.True(rig.Controller.AdsCounterPanel!.ActiveSelf);

        rig.StepUntilOnScreen();
        Assert.Equal(AdCoreRig.InterstitialUnit, rig.Sdk.OnScreen!.UnitId);
        // The upper bound allows one extra frame of 0.1 seconds, and the tiny margins absorb
        // floating-point error in the summed time.
        Assert.InRange(rig.Now - start, 3 - 1e-6, 3 + AdCoreRig.Step + 1e-6);
        Assert.False(rig.Controller.AdsCounterPanel.ActiveSelf);
        Assert.True(AdConstants.IsAdWasShowing);
    }

    [Fact]
    public void A_counter_that_ends_after_its_ad_is_gone_shows_nothing_but_still_marks_the_show()
    {
        using var rig = new AdCoreRig();
        rig.Load(AdType.STATIC);
        rig.Controller.ShowStaticAd(false);
        rig.Controller.DestroyStaticAd();
        // Set by hand so that the assert below can tell that the end of the counter clears it,
        // even with no ad left to show.
        rig.Controller.isStaticAdBeingRequested = true;
        rig.Host.StepSeconds(3.5);

        Assert.Null(rig.Presenter.Current);
        Assert.False(rig.Controller.isStaticAdBeingRequested);
        Assert.True(AdConstants.IsAdWasShowing);
    }

    [Theory]
    [InlineData(AdType.STATIC, true)]
    [InlineData(AdType.INTERSTITIAL, false)]
    public void A_closed_ad_is_requested_again_at_once_around_its_closed_event(AdType type, bool requestFirst)
    {
        using var rig = new AdCoreRig();
        // Both closed events write the same marker into the log, so their place can be compared
        // with the request line whichever format is under test.
        AdController.staticAdClosedMethod += () => rig.World.Log.Info("TEST closed");
        AdController.videoAdClosedMethod += () => rig.World.Log.Info("TEST closed");
        rig.Load(type);
        rig.Controller.ShowAd(type);
        rig.StepUntilOnScreen();
        // Taken after the show, so the request line from the initial load is not mistaken for the
        // new one.
        int mark = rig.Mark;
        rig.Presenter.CloseNow();
        rig.Host.StepFrames(3);

        var texts = rig.TextsSince(mark);
        int request = texts.IndexOf(Requesting(type));
        int closed = texts.IndexOf("TEST closed");
        Assert.True(request >= 0 && closed >= 0);
        // The order differs by format: a static ad is requested before its closed event is raised,
        // an interstitial after.
        Assert.Equal(requestFirst, request < closed);
        Assert.True(AdConstants.IsAdWasShowing);
    }

    [Fact]
    public void A_paid_impression_is_reported_under_the_format_name_when_paid_events_are_on()
    {
        // The revenue is set under "interstitial" because the static unit loads as an interstitial
        // as far as the network is concerned; the name STATIC comes from the controller.
        using var rig = new AdCoreRig(new() { AdNetworkJson = """{ "interstitial": { "revenueMicros": 20000 } }""" });
        rig.Load(AdType.STATIC);
        // Goes straight to the step after the counter, so a few frames are enough for the ad to
        // appear and pay.
        rig.Controller.ShowStaticAdAfterCounter();
        rig.Host.StepFrames(3);

        Assert.Contains("(------ PAID EVENT STATIC AD ------", rig.Texts);
        Assert.Contains(rig.Analytics.Events, e => e.Contains("paid_ad_impressions", StringComparison.Ordinal));
        Assert.Contains(rig.Analytics.Events, e => e.Contains("STATIC", StringComparison.Ordinal) && e.Contains("Ads_Analysis", StringComparison.Ordinal));
    }

    /// <summary>
    /// Works only on a rig whose controller object carries the recorder, through RecordCards or a
    /// companion that adds it.
    /// </summary>
    internal static List<string> Cards(AdCoreRig rig) => rig.Controller.SceneObject.GetComponent<RecordingCrossPromotion>()!.Shown;
}
