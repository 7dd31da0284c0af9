/*
 * Drives the rate dialog, built from its portrait or landscape template, by clicking its buttons
 * and stepping frames in a headless ad rig. Open registers the templates, instantiates one and
 * steps a frame, so the dialog has set itself up before a test reads it. Each test then watches
 * the time scale, which is 0 while the dialog is up and 1 once it has gone, and the stored rate
 * key, which ends at 0 only when the player went on to the store.
 */
using Quillarch.Engine.UI;
using Quillarch.Game.Ads.Content.RateDialogs;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Ads.Services.Consent;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Tests.Ads.Services.Consent;

[Collection(ProcessWideCollection.Name)]
public sealed class RateDialogTests
{
    [Theory]
    [InlineData(RateDialogTemplates.PortraitPath)]
    [InlineData(RateDialogTemplates.LandscapePath)]
    public void Dialog_pauses_the_game_locks_rate_and_greets_with_the_product_name(string path)
    {
        using var rig = new AdServicesRig();
        var dialog = Open(rig, path);

        Assert.Equal(0f, rig.World.Time.TimeScale);
        Assert.False(dialog.rateButton!.Interactable);
        Assert.Equal("Enjoying Quillarch Arena", dialog.title!.Content);
        Assert.Equal(["0", "1", "2", "3", "4"], dialog.stars.Select(s => s.SceneObject.Name));
        Assert.All(dialog.stars, s => Assert.Same(dialog.passiveStar, s.Texture));
        Assert.False(dialog.finalPanel!.ActiveSelf);
    }

    /// <summary>
    /// The star is a zero-based position: position 2 lights three stars and Rate merely closes the
    /// dialog, while position 3 lights four, shows the final panel and lets Rate open the store. A
    /// high star followed by "later" still counts as not rated.
    /// </summary>
    [Theory]
    [InlineData(2, "rate", 3, false, false)]
    [InlineData(3, "rate", 4, true, true)]
    [InlineData(4, "rate", 5, true, true)]
    [InlineData(4, "later", 5, true, false)]
    [InlineData(0, "later", 1, false, false)]
    public void Chosen_star_lights_the_stars_up_to_it_and_only_a_high_rating_rates_in_the_store(int star, string button, int lit, bool finalShown, bool rated)
    {
        using var rig = new AdServicesRig();
        rig.Controller.SceneObject.AddComponent<InappReviewManager>();
        // A banner is put up first so the last assertion can see it go: it is removed on the store
        // path and kept on the others.
        rig.Controller.ShowBannerAd(AdController.BannerAdTypes.BANNER);
        var dialog = Open(rig, RateDialogTemplates.LandscapePath);

        dialog.stars[star].GetComponent<Button>()!.Click();
        Assert.Equal(lit, dialog.stars.Count(s => ReferenceEquals(s.Texture, dialog.activeStar)));
        Assert.Equal(finalShown, dialog.finalPanel!.ActiveSelf);
        Assert.True(dialog.rateButton!.Interactable);

        (button == "rate" ? dialog.rateButton : dialog.exitButton!).Click();
        rig.Host.StepSeconds(0.3);

        Assert.True(dialog.SceneObject.IsDestroyed);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.Equal(rated ? 0 : 1, StoredKeys.RateKey.Read(rig.World.Prefs));
        Assert.Equal(rated ? ["market://details?id=com.quillarch.arena"] : [], rig.Opened);
        Assert.Equal(rated, rig.Controller.bannerView is null);
    }

    [Fact]
    public void Rate_stays_locked_until_a_star_is_chosen_and_later_resumes_the_game()
    {
        using var rig = new AdServicesRig();
        var dialog = Open(rig, RateDialogTemplates.PortraitPath);

        // The button is not interactable yet, so this click must neither close the dialog nor
        // restart time, even after a frame.
        dialog.rateButton!.Click();
        rig.Host.StepFrame();
        Assert.False(dialog.SceneObject.IsDestroyed);
        Assert.Equal(0f, rig.World.Time.TimeScale);

        dialog.exitButton!.Click();
        rig.Host.StepFrame();
        Assert.True(dialog.SceneObject.IsDestroyed);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        Assert.Equal(1, StoredKeys.RateKey.Read(rig.World.Prefs));
    }

    [Fact]
    public void Star_not_named_by_its_index_is_refused_with_an_error_and_changes_nothing()
    {
        using var rig = new AdServicesRig();
        var dialog = Open(rig, RateDialogTemplates.LandscapePath);
        // The rename comes after Open, so set-up saw the expected names and only the click meets
        // the bad one.
        dialog.stars[1].SceneObject.Name = "second";

        dialog.stars[1].GetComponent<Button>()!.Click();

        Assert.Contains(rig.Host.Log.Lines, l => l.Level == Engine.Logging.LogLevel.Error && l.Text.Contains("'second' is not named by its index", StringComparison.Ordinal));
        // The clicked star also sits at position 1, so it is the locked button below that shows no
        // choice was taken.
        Assert.Equal(1, dialog.index);
        Assert.False(dialog.rateButton!.Interactable);
    }

    private static NativeAndroidRateDialogListener Open(AdServicesRig rig, string path)
    {
        RateDialogTemplates.Register(rig.World.Resources);
        var root = rig.World.Instantiate(path)!;
        rig.Host.StepFrame();
        return root.GetComponent<NativeAndroidRateDialogListener>()!;
    }
}
