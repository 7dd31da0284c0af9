/*
 * Tests the two promotion widgets, one showing pictures and one showing films, as they choose an
 * app to advertise, skip installed ones and move on with time. The constructor resets the static
 * turn counters, builds the rig with three promotion cards and replaces the installed-app check
 * with a set each test can fill. Widget adds a picture widget whose first choice is made in the
 * next frame, so a test fills that set beforehand and then steps the host. The last test boots the
 * full game instead, to check the real installed-app answer.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Ads.Services.CrossPromotion;
using Quillarch.Game.Ads.Services.Widgets;
using Quillarch.Game.Analytics;
using Quillarch.Game.Tests.Analytics;
using Quillarch.Game.Tests.Content;

namespace Quillarch.Game.Tests.Ads.Services.Widgets;

/// <summary>
/// The turn counters, the installed check and the promotion state are static, so these tests cannot
/// run beside others that use them.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class AdWidgetTests : IDisposable
{
    private readonly AdServicesRig rig;
    private readonly CrossPromoManager manager;
    private readonly RecordingAnalyticsClient analytics = new();
    private readonly HashSet<string> installed = new(StringComparer.Ordinal);

    /// <summary>
    /// xUnit creates a new instance for each test, so this runs before every case. The counters go
    /// back to 0 because the expected picks are worked out from that starting turn.
    /// </summary>
    public AdWidgetTests()
    {
        CrossPromoManager.ResetStatics();
        AdWidget.customWidetSequence = 0;
        VideoAdWidget.customWidetSequence = 0;
        rig = new AdServicesRig();
        // The check is bound to the set itself, so a name added later by a test takes effect at
        // once.
        AdConstants.InstalledAppCheck = installed.Contains;
        manager = rig.Controller.SceneObject.AddComponent<CrossPromoManager>();
        manager.crossPromos = [Card("a"), Card("b"), Card("c")];
        rig.World.CreateObject("Analytics").AddComponent<QuillarchAnalysisManager>().Attach(analytics);
        rig.Host.StepFrame();
    }

    public void Dispose()
    {
        rig.Dispose();
        // The counters and promotion state are reset again so that no turn reached here carries
        // over to another test class.
        CrossPromoManager.ResetStatics();
        AdWidget.customWidetSequence = 0;
        VideoAdWidget.customWidetSequence = 0;
    }

    /// <summary>
    /// One name feeds the title, the bundle id and the texture, so an assertion can tell from
    /// either the id or the picture which card was picked.
    /// </summary>
    private static CrossPromoCreater Card(string name) =>
        new() { game_Title = name, bundle_Id = "com.quillarch." + name, sprite_Promo = new Texture(4, 4, name) };

    /// <summary>
    /// The picture and the button start inactive because the widget is expected to turn them on
    /// itself. The optional action runs last, so it can override what is set here.
    /// </summary>
    private AdWidget Widget(Action<AdWidget>? set = null)
    {
        var root = rig.World.CreateObject("Widget");
        var picture = UiFactory.Image(root, "Picture", Color.White);
        picture.SceneObject.SetActive(false);
        var button = UiFactory.Button(root, "Click", "Get");
        button.SceneObject.SetActive(false);
        return root.AddComponent<AdWidget>(w =>
        {
            w.renderImage = picture;
            w.clickableButton = button;
            set?.Invoke(w);
        });
    }

    [Fact]
    public void A_card_whose_app_is_installed_is_passed_over_for_the_first_one_that_is_not()
    {
        installed.Add("com.quillarch.b");
        var widget = Widget();
        rig.Host.StepFrame();

        // The turn was at a: it moves to b, which is installed, so it goes back to a.
        Assert.Equal(0, CrossPromoManager.seq_CrossPromo);
        Assert.Equal("com.quillarch.a", widget.appId);
        Assert.Equal("a", widget.renderImage!.Texture!.Name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_search_past_an_installed_app_never_picks_an_entry_that_names_no_app(bool custom)
    {
        // The turn moves from the entry naming no app to b, which is installed: the search passes the first entry for c.
        installed.Add("com.quillarch.b");
        var nameless = Card("nameless");
        nameless.bundle_Id = string.Empty;
        manager.crossPromos = [nameless, Card("b"), Card("c")];
        // The custom list is filled in both rows but matters only when isCustomWidget is true;
        // otherwise the manager's cards are used. The wanted app sits at position 2 in both, so
        // one expected number serves both counters.
        var widget = Widget(w =>
        {
            w.isCustomWidget = custom;
            w.customAds = [new() { bundleId = string.Empty, adRender = new Texture(2, 2, "nameless") }, new() { bundleId = "com.quillarch.b" }, new() { bundleId = "com.quillarch.c", adRender = new Texture(2, 2, "c") }];
        });
        rig.Host.StepFrame();

        Assert.Equal("com.quillarch.c", widget.appId);
        Assert.Equal("c", widget.renderImage!.Texture!.Name);
        Assert.Equal(2, custom ? AdWidget.customWidetSequence : CrossPromoManager.seq_CrossPromo);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_every_app_installed_the_widget_removes_itself_at_its_first_pick(bool custom)
    {
        // Every id in either list is installed, so neither source has anything to offer and the
        // widget destroys its own object.
        installed.UnionWith(["com.quillarch.a", "com.quillarch.b", "com.quillarch.c"]);
        var widget = Widget(w =>
        {
            w.isCustomWidget = custom;
            w.customAds = [new() { bundleId = "com.quillarch.a" }, new() { bundleId = "com.quillarch.c" }];
        });
        rig.Host.StepFrames(2);
        Assert.True(widget.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_picture_shows_for_a_minute_after_its_lead_then_the_next_one_and_a_press_opens_its_store_page()
    {
        var widget = Widget(w =>
        {
            w.isCustomWidget = true;
            w.customAds = [new() { bundleId = "com.quillarch.one", adRender = new Texture(2, 2, "one") }, new() { bundleId = "com.quillarch.two", adRender = new Texture(2, 2, "two") }];
        });
        rig.Host.StepFrame();
        // The turn moves before it picks, so starting from 0 the second entry comes first.
        Assert.Equal("com.quillarch.two", widget.appId);
        Assert.False(widget.clickableButton!.SceneObject.ActiveSelf);
        // The button appears ahead of the picture: at 0.3 seconds only the button is active, and
        // by 1.3 seconds the picture is too.
        rig.Host.StepSeconds(0.3);
        Assert.True(widget.clickableButton.SceneObject.ActiveSelf);
        Assert.False(widget.renderImage!.SceneObject.ActiveSelf);
        rig.Host.StepSeconds(1.0);
        Assert.True(widget.renderImage.SceneObject.ActiveSelf);

        widget.clickableButton.Click();
        Assert.Equal(["https://store.quillarch.example/apps/details?id=com.quillarch.two"], rig.Opened);
        Assert.Contains(analytics.Events, e => e.Contains("CP_WIDGET", StringComparison.Ordinal));

        // About 60.8 seconds in, the picture still holds; by 61.3 the turn has wrapped from
        // position 1 to 0, and the new picture is hidden again for its own lead.
        rig.Host.StepSeconds(59.5);
        Assert.Equal("com.quillarch.two", widget.appId);
        rig.Host.StepSeconds(0.5);
        Assert.Equal("com.quillarch.one", widget.appId);
        Assert.False(widget.renderImage.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_film_widget_takes_the_next_film_only_once_the_one_playing_has_ended()
    {
        var root = rig.World.CreateObject("Films");
        var screen = UiFactory.Image(root, "Screen", Color.White);
        var player = root.AddComponent<PromoClipPlayer>(p => p.target = screen);
        // The frames are named after the film plus 0 or 1, so the screen's texture tells both
        // which film is playing and how far it is.
        PromoClip Film(string name) => new([new Texture(2, 2, name + "0"), new Texture(2, 2, name + "1")], 2);
        var widget = root.AddComponent<VideoAdWidget>(w =>
        {
            w.videoplayer = player;
            w.customAds = [new() { bundleId = "com.quillarch.one", videoClip = Film("one") }, new() { bundleId = "com.quillarch.two", videoClip = Film("two") }];
        });
        rig.Host.StepFrame();
        Assert.Equal("com.quillarch.two", widget.appId);
        Assert.True(player.isPlaying);
        rig.Host.StepSeconds(2.5);
        Assert.Equal("two1", screen.Texture!.Name);
        // At about 3.8 seconds the film is still on, and by 4.2 the widget has moved to the other
        // one, so the change waits for the film's end.
        rig.Host.StepSeconds(1.3);
        Assert.Equal("com.quillarch.two", widget.appId);
        rig.Host.StepSeconds(0.4);
        Assert.Equal("com.quillarch.one", widget.appId);
    }

    [Fact]
    public void After_the_boot_the_installed_check_answers_from_the_phone_for_the_app_itself_and_the_listed_apps()
    {
        // The constructor has already put a test set behind the installed check; this clears it so
        // that the answers below come from the launched game.
        ProcessReset.Reset();
        using var host = FullLaunchTests.Launch(true, settingsJson: """{ "phone": { "installedApps": ["com.quillarch.wayfarer"] } }""");
        host.StepFrames(3);

        // The game's own package is not in the phone's list and still counts as present; wayfarer
        // is listed, and skyforge is neither.
        Assert.True(AdConstants.checkPackageAppIsPresent("com.quillarch.arena"));
        Assert.True(AdConstants.IsCurrentPackageAvailable("com.quillarch.wayfarer"));
        Assert.False(AdConstants.IsCurrentPackageAvailable("com.quillarch.skyforge"));
        ProcessReset.Reset();
    }
}
