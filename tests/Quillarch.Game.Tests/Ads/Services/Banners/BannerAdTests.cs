/*
 * Checks how AdController requests, shows, hides and destroys its standard, adaptive and native
 * banners against a simulated ad network. Each test builds its own rig, calls the controller,
 * steps the frames until the scripted load reports, and then compares the controller's view and
 * loading flag, the banners on the presenter, the recorded background calls and the log. The
 * helpers at the end map a banner kind to the matching controller member, so one theory can cover
 * the three kinds. Load events are static on AdController, so CountEvents has to subscribe before
 * the show whose events a test counts, and the shared collection keeps other process-wide tests
 * from running alongside.
 */
using Quillarch.Engine.Platform;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Banners;
using Quillarch.Game.Platform.Ads.Simulation;
using static Quillarch.Game.Ads.Core.AdController;

namespace Quillarch.Game.Tests.Ads.Services.Banners;

[Collection(ProcessWideCollection.Name)]
public sealed class BannerAdTests
{
    /// <summary>
    /// Columns: kind, ad unit, size kind, expected position, measured pixels. The rig's 160 dpi
    /// makes one density-independent unit one pixel, so the adaptive width is the full 1280 of the
    /// screen. The adaptive row expects Top although the test sets positions only for the other two
    /// kinds.
    /// </summary>
    public static TheoryData<BannerAdTypes, string, BannerSizeKind, BannerPosition, string> Kinds => new()
    {
        // The adaptive banner loads from the standard banner's unit.
        { BannerAdTypes.BANNER, "banner-unit", BannerSizeKind.Standard, BannerPosition.TopRight, "320x50" },
        { BannerAdTypes.ADAPTIVE, "banner-unit", BannerSizeKind.LandscapeAdaptive, BannerPosition.Top, "1280x90" },
        { BannerAdTypes.NATIVE, "native-unit", BannerSizeKind.MediumRectangle, BannerPosition.Centre, "300x250" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Show_loads_one_view_of_the_kind_and_its_load_clears_the_flag_and_raises_success(BannerAdTypes type, string unit, BannerSizeKind size, BannerPosition position, string pixels)
    {
        using var rig = new AdServicesRig();
        var c = rig.Controller;
        c.banner_Position = BannerPosition.TopRight;
        c.nativebannerPosition = BannerPosition.Centre;
        var events = CountEvents();
        // The load takes 0.3 s, so it is still running at the second show and has ended after the
        // 0.5 s stepped below.
        rig.Sdk.Script.NextLoad(AdFormat.Banner, ScriptedLoad.Succeed(0.3));
        int mark = rig.Mark;

        c.ShowBannerAd(type);
        // The second call arrives while the first load is running, so it must not request again.
        // It only adds the default-size background, which is why the recorder holds one measure
        // followed by one default.
        c.ShowBannerAd(type);

        var view = ViewOf(c, type)!;
        Assert.Equal((unit, size, position), (view.UnitId, view.Size.Kind, view.Position));
        Assert.True(Flag(c, type));
        Assert.Equal([$"measure {type} {pixels}", $"default {type}"], rig.Background.Calls);
        rig.Host.StepSeconds(0.5);

        Assert.False(Flag(c, type));
        Assert.Same(view, ViewOf(c, type));
        // Together with the single REQUESTING line below, this proves that two shows led to one
        // view and one load.
        Assert.Single(rig.Presenter.Banners);
        Assert.Equal(1, events[type]);
        Assert.Equal(0, events.Failures);
        // The controller's log lines name the kind before BANNER, except for the standard banner,
        // which has no prefix.
        var kind = type switch { BannerAdTypes.BANNER => "", BannerAdTypes.ADAPTIVE => "ADAPTIVE ", _ => "NATIVE " };
        var lines = rig.LinesSince(mark);
        Assert.Equal(1, lines.Count(l => l == $"------ REQUESTING {kind}BANNER AD -------"));
        Assert.Contains($"------ {kind}BANNER AD LOADED -------", lines);
        Assert.Contains("Banner view recorded an impression.", lines);
    }

    /// <summary>
    /// Hiding takes the banner off the presenter but keeps the loaded view, so the banner still
    /// counts as available. The second show reuses that view.
    /// </summary>
    [Theory]
    [InlineData(BannerAdTypes.BANNER)]
    [InlineData(BannerAdTypes.ADAPTIVE)]
    [InlineData(BannerAdTypes.NATIVE)]
    public void Hidden_banner_is_shown_again_at_once_without_a_new_load(BannerAdTypes type)
    {
        using var rig = new AdServicesRig();
        var c = rig.Controller;
        var events = CountEvents();
        c.ShowBannerAd(type);
        // No load is scripted here, so the network's default one runs, and a second is enough for
        // it to finish.
        rig.Host.StepSeconds(1);
        var view = ViewOf(c, type)!;
        Assert.True(view.IsLoaded);

        c.HideBannerAd(type);
        Assert.Empty(rig.Presenter.Banners);
        Assert.Equal($"clear {type}", rig.Background.Calls[^1]);
        Assert.True(IsAvailable(c, type));

        c.ShowBannerAd(type);
        // No frame has been stepped since the second show, so the success event comes from the
        // show call itself and not from a load. The count goes from 1 to 2.
        Assert.Equal(2, events[type]);
        Assert.Same(view, ViewOf(c, type));
        Assert.False(Flag(c, type));
        Assert.Single(rig.Presenter.Banners);
        Assert.StartsWith($"measure {type} ", rig.Background.Calls[^1], StringComparison.Ordinal);
        Assert.Equal(0, rig.Sdk.Script.Pending);
    }

    /// <summary>
    /// The flag belongs to the load and not to the view. Destroying the view drops the reference at
    /// once, but the flag stays set until the load reports, and meanwhile it blocks a new request.
    /// </summary>
    [Theory]
    [InlineData(BannerAdTypes.BANNER)]
    [InlineData(BannerAdTypes.ADAPTIVE)]
    [InlineData(BannerAdTypes.NATIVE)]
    public void Banner_destroyed_while_loading_keeps_its_flag_until_that_load_reports(BannerAdTypes type)
    {
        using var rig = new AdServicesRig();
        var c = rig.Controller;
        var events = CountEvents();
        rig.Sdk.Script.NextLoad(AdFormat.Banner, ScriptedLoad.Succeed(0.5));
        c.ShowBannerAd(type);
        // Kept here because the controller forgets the view on destroy, and the test still has to
        // examine it.
        var first = ViewOf(c, type)!;

        c.DestroyBannerAd(type);
        Assert.True(first.IsDestroyed);
        Assert.Null(ViewOf(c, type));
        Assert.False(IsAvailable(c, type));
        Assert.True(Flag(c, type));
        Assert.Equal($"clear {type}", rig.Background.Calls[^1]);

        // Still loading: a show only sets the default-size background.
        c.ShowBannerAd(type);
        Assert.Null(ViewOf(c, type));
        Assert.Equal($"default {type}", rig.Background.Calls[^1]);

        // 0.7 s passes the 0.5 s load. The late report clears the flag and still raises the
        // success event, but puts no banner on the presenter.
        rig.Host.StepSeconds(0.7);
        Assert.False(Flag(c, type));
        Assert.Equal(1, events[type]);
        Assert.Empty(rig.Presenter.Banners);

        // With the flag cleared, a show can request again, and it creates a new view.
        c.ShowBannerAd(type);
        Assert.NotSame(first, ViewOf(c, type));
        Assert.True(Flag(c, type));
    }

    /// <summary>
    /// A failed load destroys the view, clears the flag and raises one failure event. The
    /// background call from the request stays the only one: no clear follows, so the frame measured
    /// for 300x250 remains.
    /// </summary>
    [Fact]
    public void Load_failure_forgets_the_view_and_raises_the_failure_but_leaves_the_background()
    {
        using var rig = new AdServicesRig();
        var c = rig.Controller;
        var events = CountEvents();
        rig.Sdk.Script.NextLoad(AdFormat.Banner, ScriptedLoad.NoFill(0.2));
        c.ShowBannerAd(BannerAdTypes.NATIVE);
        // Taken before the load reports, since the controller's field is null afterwards.
        var view = c.nativeBannerView!;
        int mark = rig.Mark;
        rig.Host.StepSeconds(0.4);

        Assert.Null(c.nativeBannerView);
        Assert.True(view.IsDestroyed);
        Assert.False(c.IsNativeBannerAdBeingRequested);
        Assert.Equal(1, events.Failures);
        Assert.Equal(["measure NATIVE 300x250"], rig.Background.Calls);
        Assert.Contains("------ LOAD FAILED NATIVE BANNER AD -------", rig.LinesSince(mark));
    }

    /// <summary>
    /// In the unit and switch rows the standard banner gets its default background even without a
    /// network, while the adaptive and native rows get one only when a network is reachable.
    /// </summary>
    public static TheoryData<BannerAdTypes, string, bool, Reachability, string?> Gates => new()
    {
        // kind, what is off, ads switch, reachability, the background write that follows (null: none)
        { BannerAdTypes.BANNER, "unit", true, Reachability.NotReachable, "default BANNER" },
        { BannerAdTypes.BANNER, "switch", true, Reachability.LocalNetwork, "default BANNER" },
        { BannerAdTypes.ADAPTIVE, "unit", true, Reachability.NotReachable, null },
        { BannerAdTypes.ADAPTIVE, "switch", true, Reachability.CarrierData, "default ADAPTIVE" },
        { BannerAdTypes.NATIVE, "switch", true, Reachability.NotReachable, null },
        { BannerAdTypes.NATIVE, "unit", true, Reachability.LocalNetwork, "default NATIVE" },

        // The probe failed: a placeholder only while some network is there; ads off: nothing at all.
        { BannerAdTypes.BANNER, "probe", true, Reachability.LocalNetwork, "default BANNER" },
        { BannerAdTypes.NATIVE, "probe", true, Reachability.NotReachable, null },
        { BannerAdTypes.BANNER, "ads", false, Reachability.LocalNetwork, null },
        { BannerAdTypes.ADAPTIVE, "ads", false, Reachability.LocalNetwork, null },
    };

    /// <summary>
    /// Closes one gate per case, then checks that no view is created and no loading flag is left
    /// set. Such a flag would block later shows, because no load would ever report to clear it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gates))]
    public void Show_that_cannot_request_creates_no_view_and_at_most_sets_a_default_background(BannerAdTypes type, string off, bool adsOn, Reachability reachability, string? background)
    {
        using var rig = new AdServicesRig();
        var c = rig.Controller;
        // The value "ads" has no case here, as the adsOn column handles it below.
        switch (off)
        {
            case "unit": c.ANDROID_Banner = c.ANDROID_NativeBanner = ""; break;
            case "switch": AdConstants.showBannerAd = AdConstants.showAdaptiveBannerAd = AdConstants.showNativeBannerAd = false; break;
            case "probe": AdConstants.isInternetAvaialble = false; break;
        }

        if (!adsOn)
        {
            AdConstants.disableAds();
            // Switching ads off can write to the background itself, so the record is emptied to
            // leave only what the show writes.
            rig.Background.Calls.Clear();
        }

        rig.World.Network.Reachability = reachability;

        // Without any network a show never reaches the request step, so its gate is asked directly.
        if (off is "unit" or "switch")
        {
            Request(c, type);
        }
        else
        {
            c.ShowBannerAd(type);
        }

        Assert.Null(ViewOf(c, type));
        Assert.False(Flag(c, type));
        Assert.Equal(background is null ? [] : [background], rig.Background.Calls);
    }

    /// <summary>
    /// Both calls take down the standard banner alone. The adaptive and native views stay on the
    /// presenter, which leaves 2 of the 3 banners, and the background gets a single clear.
    /// </summary>
    [Theory]
    [InlineData("userHasRatedApp")]
    [InlineData("disableAds")]
    public void Ads_switched_off_or_app_rated_removes_only_the_standard_banner(string teardown)
    {
        using var rig = new AdServicesRig();
        var c = rig.Controller;
        c.ShowBannerAd(BannerAdTypes.BANNER);
        c.ShowBannerAd(BannerAdTypes.ADAPTIVE);
        c.ShowBannerAd(BannerAdTypes.NATIVE);
        rig.Host.StepSeconds(1);
        // Held so that its destruction, and later the difference from the new view, can be checked
        // after the controller has dropped it.
        var standard = c.bannerView!;
        rig.Background.Calls.Clear();

        if (teardown == "disableAds")
        {
            AdConstants.disableAds();
        }
        else
        {
            AdConstants.userHasRatedApp();
        }

        Assert.True(standard.IsDestroyed);
        Assert.Null(c.BannerView);
        Assert.NotNull(c.adaptiveBannerView);
        Assert.NotNull(c.nativeBannerView);
        Assert.Equal(["clear BANNER"], rig.Background.Calls);
        Assert.Equal(2, rig.Presenter.Banners.Count);

        // Switching ads back on brings no banner back by itself; the next show loads a fresh one.
        AdConstants.EnableAds();
        Assert.Null(c.BannerView);
        c.ShowBannerAd(BannerAdTypes.BANNER);
        Assert.NotNull(c.BannerView);
        Assert.NotSame(standard, c.BannerView);
    }

    /// <summary>
    /// The expected lines are compared in order. The standard banner logs nothing unless paid
    /// events are on, the native one logs its plain paid line either way, and the adaptive one has
    /// only the PAID EVENT line.
    /// </summary>
    [Theory]
    [InlineData(BannerAdTypes.BANNER, false, new string[0])]
    [InlineData(BannerAdTypes.BANNER, true, new[] { "Banner view paid 300 USD.", "------ PAID EVENT BannerAd -------" })]
    [InlineData(BannerAdTypes.ADAPTIVE, false, new string[0])]
    [InlineData(BannerAdTypes.ADAPTIVE, true, new[] { "------ PAID EVENT Adaptive BannerAd -------" })]
    [InlineData(BannerAdTypes.NATIVE, false, new[] { "Banner view paid 300 USD." })]
    [InlineData(BannerAdTypes.NATIVE, true, new[] { "Banner view paid 300 USD.", "------ PAID EVENT NATIVE BANNER -------" })]
    public void Paid_notice_logs_by_kind_and_paid_events_switch(BannerAdTypes type, bool sendAdPaidEvents, string[] expected)
    {
        // The 300 in the expected lines is this revenueMicros figure.
        using var rig = new AdServicesRig("""{ "banner": { "revenueMicros": 300 } }""");
        rig.Controller.sendAdPaidEvents = sendAdPaidEvents;
        // The expected lines appear with showLogs off, so they do not depend on it.
        rig.Controller.showLogs = false;
        rig.Controller.ShowBannerAd(type);
        int mark = rig.Mark;
        rig.Host.StepSeconds(1);

        var paid = rig.LinesSince(mark).Where(l => l.Contains("paid", StringComparison.OrdinalIgnoreCase) || l.Contains("PAID", StringComparison.Ordinal)).ToArray();
        Assert.Equal(expected, paid);
    }

    /// <summary>
    /// Columns: small and big switch values, then whether the standard and native banner appear.
    /// With no values set neither is shown, and "maybe" counts as off.
    /// </summary>
    [Theory]
    [InlineData(null, null, false, false)]
    [InlineData("true", "false", true, false)]
    [InlineData("false", "true", false, true)]
    [InlineData("maybe", "true", false, true)]
    public void Parameterless_shows_ask_their_remote_switch_at_the_moment_of_the_call(string? small, string? big, bool standardShown, bool nativeShown)
    {
        using var rig = new AdServicesRig();
        if (small is not null)
        {
            // Set after the controller exists, so the shows see these values only if they read the
            // switches when called. The big value is given whenever the small one is, hence the
            // null-forgiving mark.
            rig.SetRemoteSwitches((AdController.SmallBannerSwitch, small), (AdController.BigBannerSwitch, big!));
        }

        rig.Controller.ShowBannerAd();
        rig.Controller.showNativeBannerAd();

        Assert.Equal(standardShown, rig.Controller.bannerView is not null);
        Assert.Equal(nativeShown, rig.Controller.nativeBannerView is not null);
        // A show refused by its remote switch writes no placeholder either, unlike one stopped
        // later at the request step.
        Assert.DoesNotContain(rig.Background.Calls, call => call.StartsWith("default", StringComparison.Ordinal));
    }

    /// <summary>
    /// The width 50 and position Top passed in have no effect: the view is a medium rectangle at
    /// nativebannerPosition. Kinds outside the enum, here 7 and -1, give one warning per call and
    /// leave the background alone.
    /// </summary>
    [Fact]
    public void Native_request_ignores_its_width_and_position_and_an_unknown_kind_is_refused_with_a_warning()
    {
        using var rig = new AdServicesRig();
        var c = rig.Controller;
        c.nativebannerPosition = BannerPosition.BottomRight;
        c.RequestNativeBannerAd(50, BannerPosition.Top);
        Assert.Equal((BannerSizeKind.MediumRectangle, BannerPosition.BottomRight), (c.nativeBannerView!.Size.Kind, c.nativeBannerView.Position));

        int mark = rig.Mark;
        c.ShowBannerAd((BannerAdTypes)7);
        c.HideBannerAd((BannerAdTypes)7);
        c.DestroyBannerAd((BannerAdTypes)(-1));
        Assert.Equal(3, rig.LinesSince(mark).Count(l => l.StartsWith("Banner kind ", StringComparison.Ordinal)));
        // The only entry comes from the valid native request above, so the three refused calls
        // added none.
        Assert.Equal(["measure NATIVE 300x250"], rig.Background.Calls);
    }

    /// <summary>
    /// Calls the request step directly, past the checks that a show makes first. The native
    /// arguments are arbitrary, since the controller ignores them.
    /// </summary>
    private static void Request(AdController c, BannerAdTypes type)
    {
        switch (type)
        {
            case BannerAdTypes.BANNER: c.RequestBannerAd(); break;
            case BannerAdTypes.ADAPTIVE: c.RequestAdaptiveBannerAd(); break;
            default: c.RequestNativeBannerAd(0, BannerPosition.Top); break;
        }
    }

    /// <summary>
    /// Reads the controller's current view, null before a request and after a destroy or failed
    /// load. A kind other than the first two falls to native, so pass only defined kinds.
    /// </summary>
    private static BannerView? ViewOf(AdController c, BannerAdTypes type) => type switch
    {
        BannerAdTypes.BANNER => c.bannerView,
        BannerAdTypes.ADAPTIVE => c.adaptiveBannerView,
        _ => c.nativeBannerView,
    };

    /// <summary>
    /// True from the request until its load reports success or failure, even if the view was
    /// destroyed in between.
    /// </summary>
    private static bool Flag(AdController c, BannerAdTypes type) => type switch
    {
        BannerAdTypes.BANNER => c.IsBannerAdBeingRequested,
        BannerAdTypes.ADAPTIVE => c.IsAdaptiveBannerBeingRequested,
        _ => c.IsNativeBannerAdBeingRequested,
    };

    /// <summary>
    /// Asks the controller whether a banner is ready to show. It stays true for a loaded banner
    /// that is hidden and is false once the banner is destroyed, so it differs from both the
    /// presenter's list and the loading flag.
    /// </summary>
    private static bool IsAvailable(AdController c, BannerAdTypes type) => type switch
    {
        BannerAdTypes.BANNER => c.IsBannerAdAvailable(),
        BannerAdTypes.ADAPTIVE => c.IsAdaptiveBannerAdAvailable(),
        _ => c.IsNativeBannerAdAvailable(),
    };

    /// <summary>
    /// Counts successes per kind and failures for the three kinds together. The handlers sit on
    /// static members and are not removed here, so they count events whichever controller raises
    /// them. The native success arrives through nativeBannerShowMethod.
    /// </summary>
    private static BannerEventCounts CountEvents()
    {
        var counts = new BannerEventCounts();
        AdController.bannerLoadingSuccessfulMethod += () => counts[BannerAdTypes.BANNER]++;
        AdController.adaptiveBannerLoadingSuccessfulMethod += () => counts[BannerAdTypes.ADAPTIVE]++;
        AdController.nativeBannerShowMethod += () => counts[BannerAdTypes.NATIVE]++;
        AdController.bannerLoadingFailedMethod += () => counts.Failures++;
        AdController.adaptiveBannerLoadingFailedMethod += () => counts.Failures++;
        AdController.nativeBannerLoadingFailedMethod += () => counts.Failures++;
        return counts;
    }

    private sealed class BannerEventCounts
    {
        /// <summary>
        /// Indexed by the numeric value of the kind, so the three kinds must be 0 to 2. Any other
        /// value throws an IndexOutOfRangeException, and a fourth kind would need a longer array.
        /// </summary>
        private readonly int[] successes = new int[3];

        public int Failures { get; set; }

        public int this[BannerAdTypes type]
        {
            get => successes[(int)type];
            set => successes[(int)type] = value;
        }
    }
}
