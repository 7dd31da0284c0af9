/*
 * Checks the minimum time between full-screen ads, which is read from a setting. Each test shows
 * and closes one ad, lets a chosen time pass and asks for an interstitial. Whether the request
 * went through is read from AdsCounterPanel, which a permitted request switches on and a held-back
 * one leaves off, so the panel is switched off before the request that is judged.
 */
using System.Text.Json.Nodes;
using Quillarch.Game.Ads.Core;
using static Quillarch.Game.Ads.Core.AdController;

namespace Quillarch.Game.Tests.Ads.Core;

/// <summary>
/// The ad state is static, and xUnit does not run the classes of one collection in parallel, so
/// tests sharing it cannot disturb each other.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class PacingTests
{
    [Theory]
    [InlineData(AdType.INTERSTITIAL)]
    [InlineData(AdType.REWARDED)]
    public void After_any_full_screen_ad_an_interstitial_waits_out_the_gap_and_then_shows(AdType first)
    {
        using var rig = new AdCoreRig();
        rig.World.Settings.Set(FullScreenPacing.GapSetting, JsonValue.Create(30));
        rig.Load(first);
        rig.Controller.ShowAd(first);
        rig.StepUntilOnScreen();
        rig.Presenter.CloseNow(rewardEarned: true);
        rig.Host.StepSeconds(1);

        // Only about 1.5 s have passed since the close, well inside the gap of 30 s.
        rig.Load(AdType.INTERSTITIAL);
        rig.Controller.AdsCounterPanel!.SetActive(false);
        int mark = rig.Mark;
        rig.Controller.ShowAd(AdType.INTERSTITIAL);
        rig.Host.StepSeconds(0.5);
        Assert.False(rig.Controller.AdsCounterPanel.ActiveSelf);
        Assert.Contains(rig.TextsSince(mark), t => t.StartsWith("------ FULL-SCREEN AD HELD BACK", StringComparison.Ordinal));

        // Rewarded ads are the player's own asking: never held back.
        rig.Load(AdType.REWARDED);
        mark = rig.Mark;
        rig.Controller.ShowAd(AdType.REWARDED);
        rig.Host.StepSeconds(0.5);
        Assert.DoesNotContain(rig.TextsSince(mark), t => t.StartsWith("------ FULL-SCREEN AD HELD BACK", StringComparison.Ordinal));
        // An ad on screen stays there until the test closes it, so the rewarded counter is not
        // left running through the wait below.
        rig.Controller.RewardAdsCounter!.SetActive(false);

        rig.Host.StepSeconds(30);
        rig.Controller.ShowAd(AdType.INTERSTITIAL);
        rig.Host.StepSeconds(0.5);
        Assert.True(rig.Controller.AdsCounterPanel.ActiveSelf);
    }

    /// <summary>
    /// Text, a negative number and 1e309, which is too large for a double, are the unusable values.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("0", false)]
    [InlineData("\"soon\"", true)]
    [InlineData("-5", true)]
    [InlineData("1e309", true)]
    public void Only_a_gap_of_0_or_none_lets_ads_follow_each_other_and_an_unusable_one_keeps_the_shipped_gap(string? gapJson, bool heldBack)
    {
        using var rig = new AdCoreRig();
        if (gapJson is not null)
        {
            rig.World.Settings.Set(FullScreenPacing.GapSetting, JsonNode.Parse(gapJson));
        }

        rig.Load(AdType.INTERSTITIAL);
        rig.Controller.ShowAd(AdType.INTERSTITIAL);
        rig.StepUntilOnScreen();
        rig.Presenter.CloseNow(rewardEarned: false);
        // With the shipped gap of 90 s this waits 85 s, and the load adds 0.5 s, so the second
        // request still falls inside it.
        rig.Host.StepSeconds(FullScreenPacing.ShippedGapSeconds - 5);
        rig.Load(AdType.INTERSTITIAL);
        rig.Controller.AdsCounterPanel!.SetActive(false);
        rig.Controller.ShowAd(AdType.INTERSTITIAL);
        rig.Host.StepSeconds(0.5);
        Assert.Equal(heldBack, !rig.Controller.AdsCounterPanel.ActiveSelf);
        // Two shows were asked for, yet the unusable setting is reported once.
        Assert.Equal(heldBack ? 1 : 0, rig.Texts.Count(t => t.StartsWith($"Setting {FullScreenPacing.GapSetting} is ", StringComparison.Ordinal) && t.EndsWith("Full-screen ads stay 90 s apart, as shipped.", StringComparison.Ordinal)));
    }
}
