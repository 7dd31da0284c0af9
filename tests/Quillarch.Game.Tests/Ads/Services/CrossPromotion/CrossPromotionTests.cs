/*
 * Exercises the cross-promotion cards: the turn they open in, the ad event raised when one closes,
 * their place beside a native banner, and the reading of card documents. The nested Rig joins the
 * ad services, the card manager and a recording analytics client, and each test fills crossPromos
 * and calls ShowCrossPromo. The dialog is then reached through the manager's CPObbject. The turn
 * counter is static and outlives a rig, which is why statics are reset around each one. A closed
 * card is gone only after a further frame.
 */
using System.Numerics;
using Quillarch.Engine.Platform;
using Quillarch.Game.Ads.Content.CrossPromotions;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Ads.Services.CrossPromotion;
using Quillarch.Game.Analytics;
using Quillarch.Game.Platform.Ads.Banners;
using Quillarch.Game.Tests.Analytics;
using static Quillarch.Game.Ads.Core.AdController;

namespace Quillarch.Game.Tests.Ads.Services.CrossPromotion;

[Collection(ProcessWideCollection.Name)]
public sealed class CrossPromotionTests
{
    private sealed class Rig : IDisposable
    {
        public Rig()
        {
            // Done before anything else so that the turn starts from the first card, whatever an
            // earlier test left in the static counter.
            CrossPromoManager.ResetStatics();
            Services = new AdServicesRig();
            CrossPromotionTemplate.Register(Services.World);
            Manager = Services.Controller.SceneObject.AddComponent<CrossPromoManager>();
            Services.World.CreateObject("Analytics").AddComponent<QuillarchAnalysisManager>().Attach(Analytics);
            // One frame lets the added components start before a test uses them.
            Services.Host.StepFrame();
        }

        public AdServicesRig Services { get; }

        public CrossPromoManager Manager { get; }

        /// <summary>
        /// Property initialisers run before the constructor body, so the client already exists when
        /// the constructor attaches it.
        /// </summary>
        public RecordingAnalyticsClient Analytics { get; } = new();

        /// <summary>
        /// Looked up anew on each read, so it is null when no card is open and a reference kept by
        /// a test can be compared with the present one.
        /// </summary>
        public CrossPromotionDialog? Dialog => Manager.CPObbject?.GetComponent<CrossPromotionDialog>();

        public void Dispose()
        {
            Services.Dispose();
            CrossPromoManager.ResetStatics();
        }
    }

    /// <summary>
    /// The package name is built from the lower-cased title: Card("Skyforge") gets
    /// com.quillarch.skyforge.
    /// </summary>
    private static CrossPromoCreater Card(string name) => new() { game_Title = name, bundle_Id = "com.quillarch." + name.ToLowerInvariant() };

    [Fact]
    public void Cards_open_in_turn_one_at_a_time_and_an_empty_slot_only_moves_the_turn_on()
    {
        using var rig = new Rig();
        rig.Manager.crossPromos = [Card("A"), null, Card("C")];
        var shown = new List<string>();
        // Four passes over three slots show the wrap-around: A, the empty slot, C, then A again.
        for (int i = 0; i < 4; i++)
        {
            rig.Manager.ShowCrossPromo(false);
            shown.Add(rig.Dialog?.txt_Title!.Content ?? "-");

            if (rig.Dialog is { } open)
            {
                // A second request while a card is open neither opens one nor moves the turn.
                int turn = CrossPromoManager.seq_CrossPromo;
                rig.Manager.ShowCrossPromo(true);
                Assert.Equal(turn, CrossPromoManager.seq_CrossPromo);
                Assert.Same(open, rig.Dialog);
                open.CloseAd();
            }

            // The closed card is removed during this frame; without it the next request would
            // still find a card open and be refused.
            rig.Services.Host.StepFrame();
        }

        Assert.Equal(["A", "-", "C", "A"], shown);
        // Four matches the four requests made with false, the one that met the empty slot
        // included. The requests made with true were refused while a card was open, so they must
        // leave no reward event.
        Assert.Equal(4, rig.Analytics.Events.Count(e => e.Contains("CP_INTERSTITIAL", StringComparison.Ordinal)));
        Assert.DoesNotContain(rig.Analytics.Events, e => e.Contains("CP_REWARD", StringComparison.Ordinal));
    }

    /// <summary>
    /// The isRewarded flag outranks the controller's current ad type: the last row has STATIC but
    /// raises only the reward. Without the flag the type decides, and REWARDED then raises nothing,
    /// so a reward can't be had from a card shown as an ordinary ad.
    /// </summary>
    [Theory]
    [InlineData(false, AdType.STATIC, "static closed")]
    [InlineData(false, AdType.INTERSTITIAL, "video closed")]
    [InlineData(false, AdType.REWARDED, null)]
    [InlineData(true, AdType.STATIC, "reward")]
    public void Closing_a_card_ends_it_as_the_ad_it_stands_for(bool isRewarded, AdType current, string? raised)
    {
        using var rig = new Rig();
        var events = new List<string>();
        staticAdClosedMethod += () => events.Add("static closed");
        videoAdClosedMethod += () => events.Add("video closed");
        gaveRewardMethod += () => events.Add("reward");
        rig.Services.Controller.cur_AdType = current;
        rig.Manager.crossPromos = [Card("A")];

        rig.Manager.ShowCrossPromo(isRewarded);
        Assert.True(AdConstants.IsAdWasShowing);
        Assert.Equal(isRewarded, rig.Dialog!.isRewarded);
        // A rewarded card opens with its cross locked. The test calls CloseAd directly and so
        // doesn't depend on the button being released.
        Assert.Equal(!isRewarded, rig.Dialog.btn_Cross!.Interactable);
        Assert.Empty(events);
        rig.Dialog.CloseAd();
        rig.Services.Host.StepFrame();

        Assert.Equal(raised is null ? [] : [raised], events);
        Assert.Null(rig.Manager.CPObbject);
    }

    [Fact]
    public void The_get_button_opens_the_store_page_of_the_card_and_leaves_it_open()
    {
        using var rig = new Rig();
        rig.Manager.crossPromos = [Card("Skyforge")];
        rig.Manager.ShowCrossPromo(false);
        rig.Dialog!.btn_Get!.Click();

        Assert.Equal(["https://store.quillarch.example/apps/details?id=com.quillarch.skyforge"], rig.Services.Opened);
        Assert.NotNull(rig.Manager.CPObbject);
    }

    /// <summary>
    /// In landscape the card goes to the side opposite the banner: a banner at bottom left gives
    /// anchor 1 and 60 units inwards from the right edge, one at bottom right gives anchor 0 and
    /// +60. In the other rows the card is centred at 0.5 and the banner is hidden. The last row has
    /// a corner banner that was hidden beforehand, so there is nothing to keep clear of and the
    /// card stays centred.
    /// </summary>
    [Theory]
    [InlineData(ScreenOrientation.Landscape, BannerPosition.BottomLeft, 1f, -60f, true)]
    [InlineData(ScreenOrientation.Landscape, BannerPosition.BottomRight, 0f, 60f, true)]
    [InlineData(ScreenOrientation.Portrait, BannerPosition.BottomLeft, 0.5f, 0f, false)]
    [InlineData(ScreenOrientation.Landscape, BannerPosition.Top, 0.5f, 0f, false)]
    [InlineData(ScreenOrientation.Landscape, BannerPosition.BottomLeft, 0.5f, 0f, false, false)]
    public void A_card_keeps_clear_of_a_native_banner_in_a_landscape_corner_and_hides_it_elsewhere(ScreenOrientation orientation, BannerPosition nativeAt, float anchorX, float x, bool bannerStays, bool bannerShown = true)
    {
        using var rig = new Rig();
        var controller = rig.Services.Controller;
        controller.nativebannerPosition = nativeAt;
        rig.Services.World.Screen.Orientation = orientation;
        controller.ShowBannerAd(BannerAdTypes.NATIVE);
        // The native banner needs time to load; the next check makes sure the rest of the test
        // starts from a visible one.
        rig.Services.Host.StepSeconds(1);
        Assert.True(controller.nativeBannerView!.IsVisible);
        if (!bannerShown)
        {
            controller.hideNativeBannerAd();
        }

        rig.Manager.crossPromos = [Card("A")];

        rig.Manager.ShowCrossPromo(false);
        var panel = rig.Dialog!.crossPromoObj!;
        Assert.Equal(new Vector2(anchorX, 0.5f), panel.AnchorMin);
        Assert.Equal(new Vector2(anchorX, 0.5f), panel.Pivot);
        Assert.Equal(new Vector2(x, 0), panel.AnchoredPosition);
        Assert.Equal(bannerStays, controller.nativeBannerView!.IsVisible);

        // Shown again while the card is open, it is hidden again at once; after the close it may stay.
        controller.nativeBannerView.Show();
        // Show only makes the view visible, while this call lets the controller apply the rule for
        // an open card. The same pair of calls after the close must therefore leave the banner up.
        controller.NativeBannerShow();
        Assert.Equal(bannerStays, controller.nativeBannerView.IsVisible);
        rig.Dialog.CloseAd();
        rig.Services.Host.StepFrame();
        controller.nativeBannerView.Show();
        controller.NativeBannerShow();
        Assert.True(controller.nativeBannerView.IsVisible);
    }

    [Fact]
    public void Shipped_cards_are_read_and_a_card_with_a_bad_id_or_package_is_left_out_with_a_line()
    {
        using var rig = new Rig();
        var shipped = rig.Services.World.Resources.LoadAll<CrossPromoCreater>(CrossPromoManager.CardsFolder);
        Assert.True(shipped.Count >= 4);
        Assert.All(shipped, c => Assert.True(Game.Platform.Phone.PackageIdentifier.IsValid(c.bundle_Id)));
        Assert.Equal(shipped.Count, shipped.Select(c => c.bundle_Id).Distinct().Count());
        Assert.Equal(CrossPromoCards.IconSize, shipped[0].sprite_Icon!.Width);

        int mark = rig.Services.Mark;
        // Of the four records only the first passes: the second has path characters in its id, the
        // third has a package name with shell text, and the fourth repeats an id already taken, so
        // the earlier card wins. Each refusal writes one line, which gives the three counted
        // below.
        var read = CrossPromoCards.Read("""
            { "cards": [
              { "id": "good", "title": "Good", "bundleId": "com.quillarch.good" },
              { "id": "../escape", "title": "Path", "bundleId": "com.quillarch.path" },
              { "id": "shell", "title": "Shell", "bundleId": "com.x; rm -rf /" },
              { "id": "good", "title": "Again", "bundleId": "com.quillarch.again" }
            ] }
            """, rig.Services.World.Log);
        Assert.Equal(["good"], read.Select(r => r.Id));
        Assert.Equal(3, rig.Services.LinesSince(mark).Count(l => l.StartsWith("Cross-promotion card ", StringComparison.Ordinal)));
        // Text that isn't JSON yields an empty list instead of an exception.
        Assert.Empty(CrossPromoCards.Read("{ not json", rig.Services.World.Log));
    }
}
