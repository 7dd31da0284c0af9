/*
 * Checks which outcome the controller picks when asked to show an ad, by requested type, by game
 * state, and for the rating prompt. The main table loads ads first, then applies named conditions
 * through Apply, calls ShowAd and collects visible outcomes from panels, log lines, recorded cards
 * and the no-reward event. The state test instead watches which ad type the controller writes to
 * its current type field. Card and request-line helpers are shared with InterstitialFamilyTests.
 */
using Quillarch.Game.Ads.Core;
using static Quillarch.Game.Ads.Core.AdController;

namespace Quillarch.Game.Tests.Ads.Core;

[Collection(ProcessWideCollection.Name)]
public sealed class DispatchTests
{
    // What ShowAd led to: the counter before an ad of that name, a card (rewarded or not), the
    // rewarded request with its counter, the confirmation panel, the no-reward outcome, an app-open
    // show, or nothing at all.
    [Theory]
    [InlineData(AdType.STATIC, "", "counter:Static")]
    [InlineData(AdType.STATIC, "ads off", "cross:False")]
    [InlineData(AdType.STATIC, "gate shut", "cross:False")]
    [InlineData(AdType.STATIC, "static off", "cross:False")]
    [InlineData(AdType.STATIC, "offline", "nothing")]
    [InlineData(AdType.INTERSTITIAL, "", "counter:Interstial")]
    [InlineData(AdType.INTERSTITIAL, "ads off", "cross:False")]
    [InlineData(AdType.INTERSTITIAL, "gate shut", "cross:False")]
    [InlineData(AdType.INTERSTITIAL, "interstitial off", "counter:Static")]
    [InlineData(AdType.INTERSTITIAL, "interstitial off, static off", "cross:False")]
    [InlineData(AdType.REWARDED, "", "rewarded")]
    [InlineData(AdType.REWARDED, "ads off", "rewarded")]
    [InlineData(AdType.REWARDED, "rewarded off", "confirm")]
    [InlineData(AdType.REWARDED, "rewarded off, rewarded interstitial off", "cross:True")]
    [InlineData(AdType.REWARDED, "gate shut", "cross:True")]
    [InlineData(AdType.REWARDED, "offline", "no reward")]
    [InlineData(AdType.REWARDED_INTERSTITIAL, "", "confirm")]
    [InlineData(AdType.REWARDED_INTERSTITIAL, "offline", "confirm")]
    [InlineData(AdType.OPEN_AD, "", "open")]
    [InlineData(AdType.OPEN_AD, "ads off", "nothing")]
    [InlineData(AdType.OPEN_AD, "gate shut", "nothing")]
    [InlineData(AdType.OPEN_AD, "offline", "nothing")]
    [InlineData(AdType.OPEN_AD, "open busy", "nothing")]
    [InlineData(AdType.OPEN_AD, "open off", "nothing")]
    [InlineData((AdType)7, "", "nothing")]
    public void ShowAd_follows_its_table(AdType type, string conditions, string expected)
    {
        // Offline is passed to the rig up front as well as through Apply, so the loads below run
        // under it too.
        using var rig = new AdCoreRig(new() { Online = !conditions.Contains("offline", StringComparison.Ordinal), RecordCards = true });
        rig.Load(AdType.STATIC);
        rig.Load(AdType.INTERSTITIAL);
        rig.Load(AdType.OPEN_AD);
        // Conditions come after the loads, so a switch such as "static off" affects the decision
        // to show and not whether an ad is in hand. The empty string yields no entries; without
        // that option it would reach Apply as an unknown condition.
        foreach (var condition in conditions.Split(", ", StringSplitOptions.RemoveEmptyEntries))
        {
            Apply(rig, condition);
        }

        int noRewards = 0;
        AdController.noRewardedVideoMethod += () => noRewards++;
        // The loads above write request lines of their own, so only lines after this mark may
        // count as results of the show.
        int mark = rig.Mark;
        rig.Controller.ShowAd(type);
        // Half a second is well short of the three-second counter, so a counter that was started
        // is still open when the panels are read.
        rig.Host.StepSeconds(0.5);

        var seen = new List<string>(InterstitialFamilyTests.Cards(rig));
        var controller = rig.Controller;
        if (controller.AdsCounterPanel!.ActiveSelf)
        {
            seen.Add("counter:" + AdController.adtypeToShow);
        }

        // The open panel alone is not enough: a rewarded request must also have gone out since the
        // mark.
        if (controller.RewardAdsCounter!.ActiveSelf && rig.TextsSince(mark).Contains(InterstitialFamilyTests.Requesting(AdType.REWARDED)))
        {
            seen.Add("rewarded");
        }

        if (controller.RewardConfirmationPanel!.ActiveSelf)
        {
            seen.Add("confirm");
        }

        if (noRewards > 0)
        {
            seen.Add("no reward");
        }

        if (rig.TextsSince(mark).Contains("Showing app open ad."))
        {
            seen.Add("open");
        }

        // The whole list is compared, so a second outcome beside the expected one fails the row as
        // well. With "interstitial off", for example, the list must hold just "counter:Static",
        // the fallback to the static ad.
        Assert.Equal(expected == "nothing" ? [] : [expected], seen);
    }

    [Fact]
    public void ChangeState_maps_each_state_and_alternates_on_pause()
    {
        using var rig = new AdCoreRig();

        // Presets the current type to 99, a value without a name, so a state that leaves the field
        // alone reads back as "99" and cannot be mistaken for a leftover from the previous call.
        string Dispatch(AdConstants.States state)
        {
            AdConstants.currentState = state;
            rig.Controller.cur_AdType = (AdType)99;
            rig.Controller.ChangeState();
            return rig.Controller.cur_AdType.ToString();
        }

        // Without loaded ads each interstitial-family show names its format and asks for a new one.
        Assert.Equal("INTERSTITIAL", Dispatch(AdConstants.States.OnGameOver));
        Assert.Equal("STATIC", Dispatch(AdConstants.States.OnPlaying));
        Assert.Equal("STATIC", Dispatch(AdConstants.States.OnBecomeActive));
        Assert.Equal("STATIC", Dispatch(AdConstants.States.OnMainMenu));
        Assert.Equal("STATIC", Dispatch(AdConstants.States.OnHalfSummaryMenu));
        // The same state is sent three times, because the choice depends on the pauses before it
        // and not on the state alone.
        Assert.Equal(["STATIC", "INTERSTITIAL", "STATIC"], [Dispatch(AdConstants.States.OnPause), Dispatch(AdConstants.States.OnPause), Dispatch(AdConstants.States.OnPause)]);
        // Six dispatches so far ended as STATIC, yet the count is 4, so it must not be read as a
        // tally of static shows.
        Assert.Equal(4, rig.Controller.staticAdCount);

        foreach (var idle in new[] { AdConstants.States.OnMoreGames, AdConstants.States.Default })
        {
            Assert.Equal("99", Dispatch(idle));
        }

        rig.Controller.showAdsOnBecomeActive = false;
        Assert.Equal("99", Dispatch(AdConstants.States.OnBecomeActive));
        // Unchanged since the pauses: neither the idle states nor OnBecomeActive with its flag off
        // moves the count.
        Assert.Equal(4, rig.Controller.staticAdCount);

        // The two rewarded states are judged by the panel they open, so they bypass the helper.
        AdConstants.currentState = AdConstants.States.OnRewardedInterstitial;
        rig.Controller.ChangeState();
        Assert.True(rig.Controller.RewardConfirmationPanel!.ActiveSelf);

        AdConstants.currentState = AdConstants.States.OnRewarded;
        rig.Controller.ChangeState();
        Assert.True(rig.Controller.RewardAdsCounter!.ActiveSelf);
        Assert.Equal("Rewarded", rig.Controller.RewardedAdTypeToShow);
    }

    [Fact]
    public void The_rating_prompt_is_asked_for_until_the_player_has_rated()
    {
        using var rig = new AdCoreRig();
        int prompts = 0;
        AdController.reviewDialogMethod += () => prompts++;
        rig.Controller.PromptRateMenu(true);
        Assert.Equal(1, prompts);

        // Once this is recorded, the same call raises no further prompt and the counter stays at
        // 1.
        AdConstants.userHasRatedApp();
        rig.Controller.PromptRateMenu(true);
        Assert.Equal(1, prompts);
    }

    /// <summary>
    /// Some conditions write static switches and others the rig's own controller, so the rig must
    /// exist before this is called.
    /// </summary>
    private static void Apply(AdCoreRig rig, string condition)
    {
        switch (condition)
        {
            case "ads off": AdConstants.disableAds(); break;
            case "gate shut": rig.Controller.canShowAds = false; break;
            case "offline": AdConstants.isInternetAvaialble = false; break;
            case "static off": AdConstants.showStaticAd = false; break;
            case "interstitial off": AdConstants.showInterstitialAd = false; break;
            case "rewarded off": AdConstants.showRewardedAd = false; break;
            case "rewarded interstitial off": AdConstants.showRewardedInterstitialAd = false; break;
            case "open busy": rig.Controller.isOpenAdBeingRequested = true; break;
            case "open off": AdConstants.showAppOpenAd = false; break;
            // A misspelt condition in a table row fails here instead of passing as a row without
            // conditions.
            default: throw new ArgumentException($"Unknown condition '{condition}'.");
        }
    }
}
