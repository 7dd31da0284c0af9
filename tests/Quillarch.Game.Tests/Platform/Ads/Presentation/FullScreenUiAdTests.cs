/*
 * Checks the full-screen ad overlay as a player meets it: the countdown on the close control, the
 * question before leaving a rewarded ad, the promised prize, clicks, and the painted art. Tests
 * show an ad through UiAdRig, move time with StepToSecondsShown, which counts from the showing,
 * and press real controls of rig.View. Outcomes are read from the view's texts and from
 * rig.Notices. The art test needs no rig, as it paints textures straight from a seed.
 */
using System.Numerics;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Presentation.Window;
using Quillarch.Game.Platform.Ads.Presentation.Window.Art;

namespace Quillarch.Game.Tests.Platform.Ads.Presentation;

public sealed class FullScreenUiAdTests
{
    private const string RewardedIn8 = """{ "rewarded": { "rewardSeconds": 8, "rewardAmount": 10, "rewardType": "coins" } }""";

    [Theory]
    [InlineData(1.0f, "pointer")]
    [InlineData(0.0001f, "pointer")]
    [InlineData(0.0001f, "escape")]
    public void Close_control_counts_down_on_real_time_and_closes_once_unlocked(float timeScale, string how)
    {
        using var rig = new UiAdRig();
        rig.World.Time.TimeScale = timeScale;
        var ad = rig.Show(AdFormat.Interstitial);
        var close = rig.View.CloseButton;

        rig.StepToSecondsShown(4.5);
        Assert.False(close.Interactable);
        // Half a second remains and is rounded up, so the label does not reach 0 while the button
        // is still locked.
        Assert.Equal("1", AdLabel(close));
        // A press during the lock must be dropped and not remembered, or the ad would close in the
        // frames stepped next.
        Press(rig, close, how);
        rig.Host.StepFrames(2);
        Assert.True(ad.IsOnScreen);
        Assert.Empty(rig.Notices);

        rig.StepToSecondsShown(5.0);
        Assert.True(close.Interactable);
        Assert.Equal("\u2715", AdLabel(close));
        Press(rig, close, how);
        rig.Host.StepFrame();
        Assert.False(ad.IsOnScreen);
        Assert.Equal(["closed"], rig.Notices);
        Assert.Null(rig.Presenter.Current);
        Assert.Equal(0, rig.AdObjectsOnScreen());
    }

    [Fact]
    public void Leaving_a_rewarded_ad_early_asks_first_holds_the_video_and_gives_no_reward()
    {
        using var rig = new UiAdRig(RewardedIn8);
        var ad = rig.Show(AdFormat.Rewarded);
        var view = rig.View;

        rig.StepToSecondsShown(5.5);
        rig.Click(view.CloseButton);
        Assert.True(view.IsConfirming);
        Assert.True(view.ResumeButton.IsActiveAndEnabled);
        Assert.Equal("You will lose your reward.", TextIn(view, "Body"));

        // Three seconds on the question do not count as watching.
        rig.StepToSecondsShown(8.5);
        Assert.False(view.IsRewardEarned);
        rig.Click(view.ResumeButton);
        Assert.False(view.IsConfirming);
        Assert.False(view.ResumeButton.IsActiveAndEnabled);
        Assert.True(ad.IsOnScreen);
        Assert.InRange(view.WatchedSeconds, 5.5, 6.0);

        // Closing again must bring the question back, and only LeaveButton then ends the ad, with
        // "closed" and no reward before it.
        rig.Click(view.CloseButton);
        rig.Click(view.LeaveButton);
        rig.Host.StepFrames(2);
        Assert.False(ad.IsOnScreen);
        Assert.Equal(["closed"], rig.Notices);
    }

    [Theory]
    [InlineData(null, "+10 coins")]
    [InlineData("+500 coins", "+500 coins")]
    [InlineData("Skip level", "Skip level")]
    public void A_rewarded_ad_shows_what_the_game_promised_to_pay_and_the_network_reward_only_without_a_promise(string? promise, string shown)
    {
        using var rig = new UiAdRig(RewardedIn8);
        rig.Show(AdFormat.Rewarded, promise);
        Assert.Equal(shown, TextIn(rig.View, "Prize"));
    }

    [Fact]
    public void Watching_a_rewarded_ad_to_the_end_unlocks_the_reward_and_closing_gives_it()
    {
        using var rig = new UiAdRig(RewardedIn8);
        rig.Show(AdFormat.Rewarded);
        var view = rig.View;

        rig.StepToSecondsShown(3.0);
        // Three of the eight seconds are over, so five remain and the bar stands at 3 / 8 = 0.375.
        Assert.Equal("Reward in 5 s", TextIn(view, "Countdown"));
        Assert.Equal(3.0 / 8, FillOf(view), 2);

        rig.StepToSecondsShown(8.0);
        rig.Host.StepFrame();
        Assert.True(view.IsRewardEarned);
        Assert.Equal("Reward unlocked \u2713", TextIn(view, "Countdown"));
        Assert.Equal(1f, FillOf(view));

        rig.Click(view.CloseButton);
        rig.Host.StepFrame();
        // Once the reward is earned there is nothing to lose, so the close button ends the ad
        // without the question.
        Assert.False(view.IsConfirming);
        Assert.Equal(["reward 10 coins", "closed"], rig.Notices);
    }

    [Theory]
    [InlineData("art")]
    [InlineData("call to action")]
    public void Clicking_the_ad_opens_its_address_and_raises_clicked_without_reaching_the_game(string target)
    {
        using var rig = new UiAdRig();
        int gameClicks = 0;
        // Puts a game button with a click counter behind the ad. The count must stay at zero,
        // since a click that fell through the overlay would also press the game's UI.
        var gameCanvas = UiFactory.Canvas(rig.World, "Game", sortOrder: 100);
        UiFactory.Button(gameCanvas.SceneObject, "Everywhere", "Play").OnClick.AddListener(() => gameClicks++);
        var ad = rig.Show(AdFormat.Interstitial);
        var view = rig.View;

        rig.Click(target == "art" ? view.ArtButton : view.CallToAction);
        rig.Host.StepFrame();

        Assert.Equal([view.Ad.AdvertiserUrl], rig.OpenedUrls);
        Assert.EndsWith(".example/", view.Ad.AdvertiserUrl, StringComparison.Ordinal);
        Assert.Equal(["clicked"], rig.Notices);
        Assert.True(ad.IsOnScreen);
        Assert.Equal(0, gameClicks);
    }

    [Fact]
    public void An_overlay_destroyed_from_outside_still_closes_its_ad()
    {
        using var rig = new UiAdRig(RewardedIn8);
        var ad = rig.Show(AdFormat.Rewarded);
        // The view's parent is the canvas, so destroying it takes the overlay away without any of
        // the ad's own controls being used.
        var canvas = rig.View.Transform.Parent!.SceneObject;

        rig.World.Destroy(canvas);
        rig.Host.StepFrames(2);

        Assert.False(ad.IsOnScreen);
        // The ad must end as an ordinary close without a reward, and focus must return; otherwise
        // the game would wait for an ad that is no longer visible.
        Assert.Equal(["closed"], rig.Notices);
        Assert.Null(rig.Presenter.Current);
        Assert.True(rig.World.HasFocus);
    }

    [Fact]
    public void The_same_creative_paints_the_same_art_and_another_paints_other_art()
    {
        var first = ArtOf(seed: 1234);
        var again = ArtOf(seed: 1234);
        // Name and address are the same in the three calls, so the seed alone must account for the
        // difference.
        var other = ArtOf(seed: 98765);

        Assert.True(first.Pixels.SequenceEqual(again.Pixels));
        Assert.False(first.Pixels.SequenceEqual(other.Pixels));
        // At 160 by 90 the picture has 14,400 pixels; a flat fill would give one colour.
        Assert.True(DistinctColours(first) > 500, "The art should be a picture, not a flat fill.");
    }

    private static void Press(UiAdRig rig, Button close, string how)
    {
        if (how == "pointer")
        {
            rig.Click(close);
        }
        else
        {
            rig.PressEscape();
        }
    }

    private static string AdLabel(Button button) => button.GetComponentInChildren<Text>()!.Content;

    private static string TextIn(FullScreenAdView view, string name)
    {
        var texts = new List<Text>();
        // Inactive objects are searched too, so texts in a hidden panel can be read. Single throws
        // unless exactly one text bears the name, so names must stay unique within the view.
        view.SceneObject.GetComponentsInChildren(texts, includeInactive: true);
        return texts.Single(t => t.Name == name).Content;
    }

    private static float FillOf(FullScreenAdView view)
    {
        var images = new List<Image>();
        view.SceneObject.GetComponentsInChildren(images);
        // The bar's progress is the right anchor of its "Fill" image, as a fraction from 0 to 1 of
        // its parent's width.
        return images.Single(i => i.Name == "Fill").Rect.AnchorMax.X;
    }

    private static Texture ArtOf(int seed)
    {
        var look = CreativeLook.For("Sunny Pebble Bakery", "https://sunny-pebble-bakery.example/", seed);
        return CreativePainter.Hero(look, 160, 90, new Vector2(0.7f, 0.4f), 0.26f);
    }

    private static int DistinctColours(Texture texture)
    {
        var colours = new HashSet<Color>();
        foreach (var c in texture.Pixels)
        {
            colours.Add(c);
        }

        return colours.Count;
    }
}
