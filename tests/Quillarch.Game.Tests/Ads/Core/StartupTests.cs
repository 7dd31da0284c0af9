/*
 * Runs the ad controller through simulated starts and checks the outcome in the log, the analytics
 * events and the controller's flags. A test builds an AdCoreRig with the conditions it needs, such
 * as no internet, a consent form or a broken device document, then steps simulated time and reads
 * back what was logged and when. The static loadNextScene event marks the point where the game
 * goes on, with or without ads. Handlers and scripted failures have to be in place before the
 * stepping that reaches them, or the moment passes unseen.
 */
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Ads.Services.Consent;

namespace Quillarch.Game.Tests.Ads.Core;

/// <summary>
/// Tests in one xUnit collection do not run in parallel. These need that, because
/// AdController.instance, the loadNextScene event and the AdConstants marks are static: a start
/// running beside another would raise the other's handlers and read its marks.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class StartupTests
{
    /// <summary>
    /// Written to the log by the test's own loadNextScene handler, so that the event gets a place
    /// among the logged lines and can be ordered with them.
    /// </summary>
    private const string NextScene = "TEST: next scene";
    private const string Completed = "------ ADS INITIALIZING COMPLETED SUCCESSFULLY -------";
    /// <summary>
    /// Spelled as it is logged. The lines are looked up by their whole text, so correcting the
    /// spelling here alone would make the lookup miss.
    /// </summary>
    private const string RequestingInterstitial = "------ REQUESTING INTERSITIAL AD -------";
    private const string RequestingStatic = "------ REQUESTING STATIC AD -------";
    private const string LowMemory = "---------Device is on Low Memory Settings---------";

    // Any device is "low on memory" here, with a reaction that marks nothing: the check leaves its line
    // and the ads are not limited. After the low-memory notice every format stays on.
    private const string MarkerDocument = """
        { "platform": "Android",
          "androidSettings": [ { "os": "Any", "deviceHardware": { "threshold_SystemMemory": 1000000,
              "onLowMemorySettings": { "lowEndDevice": false, "limitAds": false }, "threshold_GraphicsMemory": 0 },
            "threshold_BatteryLevel": -1 } ],
          "iosSettings": [],
          "lowMemorySettings": { "banner": true, "adaptiveBanner": true, "native": true, "staticAd": true,
            "interstitialAd": true, "RewardedAd": true, "RewardedInterstitialAd": true, "appOpenAd": true } }
        """;

    /// <summary>
    /// Being offline does not leave the game waiting on the ads: the gate flags are already set
    /// when the failure line appears, and nothing is asked of the network afterwards.
    /// </summary>
    [Fact]
    public void An_offline_start_logs_the_two_lines_in_order_opens_the_gate_at_once_and_requests_nothing()
    {
        using var rig = new AdCoreRig(new() { Boot = true, Online = false });
        rig.StepUntilLine("------ ADS INITIALIZING FAILED -------");

        var texts = rig.Texts;
        Assert.True(texts.IndexOf("------No Internet Available------") < texts.IndexOf("------ ADS INITIALIZING FAILED -------"));
        Assert.True(rig.Controller.canShowAds);
        Assert.True(rig.Controller.isFirstAdsFlowdone);

        // Twelve seconds outlast the whole online schedule (requests at 2 and 4 seconds, the
        // device report at 10), so a request that was merely postponed would show up too.
        rig.Host.StepSeconds(12);
        Assert.DoesNotContain(rig.Texts, t => t.StartsWith("Ad network: ", StringComparison.Ordinal) || t.Contains("REQUESTING", StringComparison.Ordinal));
        Assert.All(rig.Sdk.Mediation.All, n => Assert.Empty(n.ConsentCalls));
    }

    [Fact]
    public void An_online_start_runs_its_steps_in_order_and_preloads_on_the_real_time_schedule()
    {
        using var rig = new AdCoreRig(new()
        {
            Boot = true,
            AdNetworkJson = """{ "initSeconds": 0.5 }""",
            Configure = c => c.jsonDefaultValue = MarkerDocument,
        });
        // Subscribed before the world is stepped below, so the one raise of the event is caught.
        // Raising the notice first and logging second puts LowMemory ahead of NextScene, the order
        // the milestones expect.
        AdController.loadNextScene += () =>
        {
            // The low-memory notice is heard by now, so the subscription came first.
            rig.World.RaiseLowMemory();
            rig.World.Log.Info(NextScene);
        };

        // Stops the game clock while frames go on. A preload that waited on scaled time would then
        // never come due, and its milestone would be missing.
        rig.World.Time.TimeScale = 0;
        // Has to cover the start itself, the 0.5 seconds of network initialisation and the 10
        // seconds until the device report, which is checked at the end.
        rig.Host.StepSeconds(15);
        var texts = rig.Texts;
        var milestones = new[]
        {
            "=============== Working Internet at " + AdCoreRig.ProbeUrl + " ===============",
            "------Internet Available------",
            "========== Any Has low Ram than threshold =============",
            LowMemory,
            NextScene,
            "Mediation network Amberwick received consent call Amberwick.SetGdprStatus(true, \"v1.0.0\").",
            "Mediation network Hollowmere received consent call Hollowmere.SetGdprConsent(1).",
            "Ad network: request configuration set: child-directed Unspecified, under-age Unspecified, content rating limit '', test devices [SIMULATOR, ].",
            "Ad network: initialising 8 mediation adapters.",
            "------ Adapter: " + rig.Sdk.Mediation.Amberwick.AdapterClassName + " is initialized. ------",
            Completed,
            "Mobile ads initialization complete.",
            RequestingInterstitial,
            RequestingStatic,
        };
        // Takes the first position of each line in the log, or -1 where the text was not logged.
        var at = milestones.Select(m => texts.IndexOf(m)).ToArray();
        // Has to be checked apart from the order: a missing first milestone gives -1, which sorts
        // to the front and would pass the comparison below.
        Assert.DoesNotContain(-1, at);
        Assert.Equal(at.Order(), at);

        // The third word of a line is the network's name: "Mediation network Amberwick received
        // ..." splits to "Amberwick" at index 2. A network that logged two consent calls would
        // appear twice and break the comparison below, which also fixes the order.
        var consented = rig.Texts.Where(t => t.StartsWith("Mediation network ", StringComparison.Ordinal)).Select(t => t.Split(' ')[2]).ToArray();
        Assert.Equal(["Amberwick", "Bluefen", "Cindermoor", "Dunmere", "Elmstead", "Foxglade", "Greyholt", "Hollowmere"], consented);
        Assert.Equal("1", rig.Sdk.Mediation.Elmstead.ConsentRecord["gdpr"]);
        Assert.Equal(8, texts.Count(t => t.StartsWith("------ Adapter: ", StringComparison.Ordinal)));
        // The mode comes from the notice raised in the handler; the device report further down has
        // to carry the same mode.
        Assert.Equal(AdController.DeviceSetting.TrimMemory, rig.Controller.deviceSettingMode);

        // Real seconds, with the game clock stopped: 2 s, 2 s more, and 10 s after completion.
        double completed = rig.TimeOf(Completed);
        // A wait can end only on a frame, so it may run up to one Step late but not early. The
        // 1e-6 on both sides absorbs floating-point error in the summed frame times.
        Assert.InRange(rig.TimeOf(RequestingInterstitial) - completed, 2 - 1e-6, 2 + AdCoreRig.Step + 1e-6);
        // Four seconds after completion, which is two seconds after the interstitial request and
        // not after its answer.
        Assert.InRange(rig.TimeOf(RequestingStatic) - completed, 4 - 1e-6, 4 + AdCoreRig.Step + 1e-6);
        Assert.True(rig.Controller.canShowAds);
        Assert.Single(rig.Analytics.Events, e => e.Contains("Device_Settings", StringComparison.Ordinal) && e.Contains("TrimMemory", StringComparison.Ordinal));
    }

    [Fact]
    public void The_device_class_is_reported_ten_real_seconds_after_completion()
    {
        using var rig = new AdCoreRig(new() { Boot = true });
        rig.StepUntilLine(Completed);
        // Read right after the stepping stopped at the completion line, so it is the time the ten
        // seconds are counted from.
        double completed = rig.Now;
        Assert.True(rig.Host.StepUntil(() => rig.Analytics.Events.Exists(e => e.Contains("Device_Settings", StringComparison.Ordinal)), 200));
        Assert.InRange(rig.Now - completed, 10 - 1e-6, 10 + AdCoreRig.Step + 1e-6);
        // Without a low-memory notice the report names NONE, where the online start above, which
        // raises one, reports TrimMemory.
        Assert.Contains(rig.Analytics.Events, e => e.Contains("NONE", StringComparison.Ordinal));
    }

    [Fact]
    public void With_consent_required_the_ads_wait_for_the_form_and_start_once()
    {
        // The form takes 4 seconds, far longer than the half second stepped after the internet
        // line, so the checks in between fall while consent is still open.
        using var rig = new AdCoreRig(new()
        {
            Boot = true,
            AdNetworkJson = """{ "consent": { "formSeconds": 4 } }""",
            Configure = c => c.SceneObject.AddComponent<GDPRScript>(),
        });
        int nextScenes = 0;
        AdController.loadNextScene += () => nextScenes++;

        rig.StepUntilLine("------Internet Available------");
        rig.Host.StepSeconds(0.5);
        Assert.Equal(0, nextScenes);
        Assert.DoesNotContain("Ad network: initialising 8 mediation adapters.", rig.Texts);

        rig.StepUntilLine(Completed);
        Assert.True(rig.Texts.IndexOf("Consent form dismissed: status Obtained.") < rig.Texts.IndexOf("Ad network: initialising 8 mediation adapters."));

        // A repeated call after completion must change nothing. The second stepped afterwards
        // gives a wrongly started second run time to leave its lines before they are counted.
        rig.Controller.InitializeAds();
        rig.Host.StepSeconds(1);
        Assert.Equal(1, nextScenes);
        Assert.Equal(1, rig.Count("Ad network: initialising 8 mediation adapters."));
        Assert.Equal(1, rig.Count(Completed));
    }

    [Fact]
    public void Once_consent_could_not_be_asked_no_format_is_requested_or_shown_and_cards_stand_in()
    {
        // Boot is not asked for here: the refusal is handed straight to the controller, so the
        // test covers what follows from it and not how consent came to fail.
        using var rig = new AdCoreRig(new() { RecordCards = true });
        rig.Controller.ConsentUnavailable("the consent form failed to load");
        var formats = new[] { AdController.AdType.STATIC, AdController.AdType.INTERSTITIAL, AdController.AdType.REWARDED, AdController.AdType.REWARDED_INTERSTITIAL, AdController.AdType.OPEN_AD };
        bool onScreen = false;
        foreach (var type in formats)
        {
            rig.Fill(AdCoreRig.UnitOf(type));
            rig.Controller.LoadAd(type);
            rig.Host.StepSeconds(1);
            rig.Controller.ShowAd(type);
            rig.Host.StepSeconds(1);
            // Sampled in every round and accumulated, because an ad that was shown and gone again
            // would escape a single look at the end.
            onScreen |= rig.Presenter.Current is not null;
        }

        // The app-open ad at the start of the game and the banners have entry points of their own,
        // which the LoadAd and ShowAd loop does not reach.
        rig.Controller.RequestAppOpenAtStartOfGame();
        rig.Controller.ShowAppOpenAdAtFirstTimeIfAvailable();
        foreach (var banner in new[] { AdController.BannerAdTypes.BANNER, AdController.BannerAdTypes.ADAPTIVE, AdController.BannerAdTypes.NATIVE })
        {
            rig.Controller.ShowBannerAd(banner);
        }

        rig.Host.StepSeconds(5);

        Assert.False(onScreen);
        Assert.DoesNotContain(rig.Texts, t => t.StartsWith("Ad network: ", StringComparison.Ordinal));
        Assert.Empty(rig.Analytics.Events);
        // Shows that the calls were answered by cards and not just swallowed. Single also requires
        // exactly one recorder in the world.
        Assert.NotEmpty(rig.World.FindObjectsOfType<RecordingCrossPromotion>().Single().Shown);
    }

    /// <summary>
    /// A null offLine means that the ads do start despite the failure; otherwise it is the exact
    /// line that tells why they stay off.
    /// </summary>
    [Theory]
    [InlineData("updateErrors", null)]
    [InlineData("formLoadErrors", "Consent could not be asked (the consent form failed to load): the ads stay off for this run.")]
    [InlineData("show", "Consent could not be asked (the consent form failed to show): the ads stay off for this run.")]
    public void A_failed_consent_step_still_lets_the_boot_go_on_a_failed_update_starts_the_ads_and_a_missing_form_keeps_them_off(string failing, string? offLine)
    {
        // In the update case the failure comes after 0.2 seconds and the probe's verdict after 1
        // second. The doubled dollar sign keeps single braces as plain JSON, so only {{failing}}
        // is replaced.
        using var rig = new AdCoreRig(new()
        {
            Boot = true,
            // The network has no setting for a form that fails to show: that one is scripted. The
            // update fails before the probe's verdict is in, which must not start the ads offline.
            ProbeSeconds = failing == "updateErrors" ? 1 : 0,
            AdNetworkJson = failing == "show" ? "{}" : $$"""{ "consent": { "updateSeconds": 0.2, "{{failing}}": [{ "code": 12, "message": "Broke.", "rate": 1.0 }] } }""",
            Configure = c => c.SceneObject.AddComponent<GDPRScript>(),
        });
        if (failing == "show")
        {
            rig.Sdk.Script.NextFormShowFails(13, "Show broke.");
        }

        int nextScenes = 0;
        AdController.loadNextScene += () => nextScenes++;
        rig.Host.StepSeconds(20);

        Assert.Equal(1, nextScenes);
        // The prefix "Code: 1" fits both the configured code 12 and the scripted 13, so one check
        // serves the three cases, and Single rules out a second error.
        Assert.Single(rig.Lines, l => l.Level == Engine.Logging.LogLevel.Error && l.Text.StartsWith("Code: 1", StringComparison.Ordinal));
        Assert.Equal(offLine is null ? 0 : 1, rig.Texts.Count(t => t.StartsWith("Consent could not be asked", StringComparison.Ordinal)));
        Assert.Equal(offLine is null ? 1 : 0, rig.Count(Completed));
        Assert.DoesNotContain("------ ADS INITIALIZING FAILED -------", rig.Texts);
        if (offLine is not null)
        {
            Assert.Equal(1, rig.Count(offLine));
            Assert.Equal(0, rig.Count(Completed));
            Assert.Null(AdController._isInitialized);
            Assert.Empty(rig.Sdk.Mediation.All.SelectMany(n => n.ConsentCalls));

            // The probe's verdict comes too, and starts nothing more.
            Assert.Contains("------Internet Available------", rig.Texts);
            rig.Controller.InitializeAds();
            Assert.Equal(1, nextScenes);
        }
    }

    [Theory]
    [InlineData(true, "Internet Available")]
    [InlineData(false, "Internet Not Available")]
    public void A_later_internet_check_logs_the_state_as_it_is(bool online, string line)
    {
        using var rig = new AdCoreRig(new() { Boot = true, Online = online });
        rig.StepUntilLine(online ? "------Internet Available------" : "------No Internet Available------");
        // Taken after the start's own verdict was logged, so that only lines from the later check
        // are compared.
        int mark = rig.Mark;
        rig.Controller.CheckMyInternet();
        Assert.True(rig.Host.StepUntil(() => rig.TextsSince(mark).Exists(t => t.StartsWith("Internet ", StringComparison.Ordinal)), 300));
        // The start's verdicts begin with dashes and so fail the "Internet " prefix. Comparing
        // with a one-element list also rules out a second answer.
        Assert.Equal([line], rig.TextsSince(mark).FindAll(t => t.StartsWith("Internet ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_weak_or_limited_device_preloads_nothing_and_keeps_the_gate_shut(bool lowEnd, bool limited)
    {
        using var rig = new AdCoreRig(new() { Boot = true });

        // As the device check would mark it, before the SDK starts.
        AdController.loadNextScene += () => (AdConstants.isLowEndDevice, AdConstants.limitAds) = (lowEnd, limited);
        rig.StepUntilLine(Completed);
        // Six seconds go past both preload times, 2 and 4 seconds after completion, so the missing
        // requests were skipped and are not still pending.
        rig.Host.StepSeconds(6);

        Assert.DoesNotContain(rig.Texts, t => t.Contains("REQUESTING", StringComparison.Ordinal));
        Assert.False(rig.Controller.canShowAds);
        Assert.False(rig.Controller.isFirstAdsFlowdone);
    }

    [Fact]
    public void A_device_document_that_does_not_read_leaves_the_ads_off_but_the_game_goes_on()
    {
        using var rig = new AdCoreRig(new() { Boot = true, Configure = c => c.jsonDefaultValue = "{ not json" });
        int nextScenes = 0;
        AdController.loadNextScene += () => nextScenes++;
        rig.Host.StepSeconds(8);

        Assert.Equal(1, nextScenes);
        // Single returns the matching line, so the next check reads the text of the only error: a
        // broken document must not set off further ones.
        var error = Assert.Single(rig.Lines, l => l.Level == Engine.Logging.LogLevel.Error);
        Assert.EndsWith("Ads stay off for this run.", error.Text, StringComparison.Ordinal);
        Assert.False(rig.Sdk.IsInitialised);
        Assert.DoesNotContain(rig.Texts, t => t.Contains("REQUESTING", StringComparison.Ordinal));
        Assert.False(rig.Controller.canShowAds);

        // A later call (the consent flow's) does not start them either.
        rig.Controller.InitializeAds();
        rig.Host.StepSeconds(1);
        Assert.Equal(1, nextScenes);
    }

    [Fact]
    public void A_second_controller_destroys_its_own_object_and_the_first_keeps_working()
    {
        using var rig = new AdCoreRig(new() { Boot = true });
        rig.StepUntilLine(Completed);
        // Kept before the copy exists, since the check below is that the static instance still
        // refers to this same object.
        var first = rig.Controller;
        var copy = rig.World.CreateObject("Ads copy");
        copy.AddComponent<AdController>();
        rig.Host.StepFrames(2);

        Assert.True(copy.IsDestroyed);
        Assert.Same(first, AdController.instance);
        Assert.True(rig.World.IsKeptAcrossLoads(first.SceneObject));
        // The copy must leave no handler behind: with two subscribers, one reward would be handed
        // out to both.
        Assert.Equal(1, AdController.SubscriberCount(nameof(AdController.gaveRewardMethod)));
    }
}
