/*
 * Checks the consent flow of the simulated ad network: updating the consent status, loading a
 * form, showing it, and storing the answer in the world's preferences. The steps depend on each
 * other, as a form can be loaded only after an update has found consent to be required. Results
 * come through callbacks while the host is stepped, with a null error meaning success.
 * UpdateAndLoadForm covers the first two steps for tests that begin with a form.
 */
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Consent;
using Quillarch.Game.Platform.Ads.Presentation;

namespace Quillarch.Game.Tests.Platform.Ads;

public sealed class ConsentTests
{
    /// <summary>
    /// The id under which the simulated network knows the test's device. A debug region takes
    /// effect when this id is listed; "0000" below is a list without it.
    /// </summary>
    private const string ThisDevice = "5B0D9C1E-7A42-4F8E-9D13-2C6B8E4A1F07";

    /// <summary>
    /// Three inputs decide, strongest first. Under age means not required, even in a consent
    /// region. Otherwise a debug region overrides the configured one, provided the device is
    /// listed: (true, Outside, listed) needs no consent, while (false, EEA, unlisted) falls back to
    /// the configured false. In these rows a form is available exactly when consent is required.
    /// </summary>
    [Theory]
    [InlineData(false, DebugRegion.None, false, false, ConsentStatus.NotRequired, false)]
    [InlineData(true, DebugRegion.None, false, false, ConsentStatus.Required, true)]
    [InlineData(false, DebugRegion.EuropeanEconomicArea, true, false, ConsentStatus.Required, true)]
    [InlineData(false, DebugRegion.EuropeanEconomicArea, false, false, ConsentStatus.NotRequired, false)]
    [InlineData(true, DebugRegion.OutsideEuropeanEconomicArea, true, false, ConsentStatus.NotRequired, false)]
    [InlineData(true, DebugRegion.None, false, true, ConsentStatus.NotRequired, false)]
    public void Update_finds_consent_required_only_in_a_consent_region(bool inRegion, DebugRegion region, bool deviceListed, bool underAge, ConsentStatus status, bool formAvailable)
    {
        // With two dollar signs single braces are plain JSON and double braces insert the value,
        // written as lower-case text because C# would print "True".
        using var rig = new AdRig($$"""{ "consent": { "inConsentRegion": {{(inRegion ? "true" : "false")}} } }""");
        var consent = rig.Sdk.Consent;
        Assert.Equal(ConsentStatus.Unknown, consent.Status);
        var parameters = new ConsentUpdateParameters
        {
            UnderAgeOfConsent = underAge,
            Debug = new ConsentDebugOptions { Region = region, TestDeviceHashedIds = deviceListed ? [ThisDevice] : ["0000"] },
        };

        bool done = false;
        consent.UpdateConsentInfo(parameters, error =>
        {
            Assert.Null(error);
            rig.Note("updated");
            done = true;
        });
        Assert.True(rig.Host.StepUntil(() => done, 100));

        Assert.Equal(status, consent.Status);
        Assert.Equal(formAvailable, consent.IsFormAvailable);
        Assert.Empty(rig.Misdelivered);
        // The log hint is expected in just one case: the European region was asked for but the
        // device is not listed, so the setting had no effect.
        Assert.Equal(region == DebugRegion.EuropeanEconomicArea && !deviceListed, rig.Host.Log.Texts.Any(t => t.Contains("list it among the test device hashed ids", StringComparison.Ordinal)));
    }

    [Fact]
    public void Form_in_a_consent_region_obtains_consent_which_is_stored()
    {
        using var rig = new AdRig("""{ "consent": { "inConsentRegion": true, "formSeconds": 1 } }""");
        var form = UpdateAndLoadForm(rig);
        Assert.Equal(ConsentStatus.Required, rig.Sdk.Consent.Status);

        // Starts as a non-null error because success is reported as null; otherwise a callback
        // that never ran would look like a clean dismissal. The form takes 1 s, so it is still
        // open at 0.5 s and closed by 1.5 s.
        AdError? dismissedWith = new(0, "not yet");
        form.Show(e => dismissedWith = e);
        rig.Host.StepSeconds(0.5);
        Assert.NotNull(dismissedWith);
        rig.Host.StepSeconds(1);
        Assert.Null(dismissedWith);
        Assert.Equal(ConsentStatus.Obtained, rig.Sdk.Consent.Status);

        // A form is shown once; a used one is refused.
        form.Show(e => dismissedWith = e);
        rig.Host.StepFrame();
        Assert.Equal(AdErrorCodes.ConsentFormUsed, dismissedWith!.Code);

        // A network started later on the same preference store begins with the stored consent.
        var later = new SimulatedAdSdk(rig.World, new HeadlessAdPresenter(rig.World));
        Assert.Equal(ConsentStatus.Obtained, later.Consent.Status);
        later.Consent.Reset();
        Assert.Equal(ConsentStatus.Unknown, later.Consent.Status);
        // The default of -1 separates a stored 0 from a missing key: Reset writes 0 rather than
        // deleting the entry.
        Assert.Equal(0, rig.World.Prefs.GetInt("QuillarchAdNetwork.ConsentGiven", -1));
    }

    /// <summary>
    /// Closing the form without a choice is not an error, so the callback still receives null; only
    /// the status shows that consent is missing.
    /// </summary>
    [Fact]
    public void Form_dismissed_without_a_choice_leaves_consent_required()
    {
        using var rig = new AdRig("""{ "consent": { "inConsentRegion": true, "formObtainsConsent": false } }""");
        var form = UpdateAndLoadForm(rig);
        bool dismissed = false;
        form.Show(e => dismissed = e is null);
        rig.Host.StepSeconds(3);
        Assert.True(dismissed);
        Assert.Equal(ConsentStatus.Required, rig.Sdk.Consent.Status);
    }

    [Fact]
    public void Update_load_and_show_errors_reach_their_callbacks()
    {
        using var rig = new AdRig("""{ "consent": { "inConsentRegion": true } }""");
        var errors = new List<int>();
        rig.Sdk.Script.NextConsentUpdateFails(5, "Update broke.");
        rig.Sdk.Consent.UpdateConsentInfo(new ConsentUpdateParameters(), e =>
        {
            errors.Add(e!.Code);
            // Runs inside the callback of the failed update. With no successful update behind it
            // there is no form to load, hence ConsentFormUnavailable.
            rig.Sdk.Consent.LoadForm((form, e) => errors.Add(e!.Code));
        });
        rig.Host.StepSeconds(1);
        Assert.Equal([5, AdErrorCodes.ConsentFormUnavailable], errors);

        var loaded = UpdateAndLoadForm(rig);
        // Scripted after the helper has finished, because its own LoadForm call would otherwise
        // use up the load failure. The list then shows the show error, 8, arriving ahead of the
        // load error, 9.
        rig.Sdk.Script.NextFormShowFails(8, "Show broke.").NextFormLoadFails(9, "Load broke.");
        loaded.Show(e => errors.Add(e!.Code));
        rig.Sdk.Consent.LoadForm((form, e) => errors.Add(e!.Code));
        rig.Host.StepSeconds(1);
        Assert.Equal([5, AdErrorCodes.ConsentFormUnavailable, 8, 9], errors);
    }

    [Fact]
    public void Debug_settings_have_a_text_form_for_the_log()
    {
        var options = new ConsentDebugOptions { Region = DebugRegion.EuropeanEconomicArea, TestDeviceHashedIds = ["A1", "B2"] };
        Assert.Equal("ConsentDebugOptions { DebugRegion: EuropeanEconomicArea, TestDeviceHashedIds: [A1, B2] }", options.ToString());
    }

    [Fact]
    public void Stored_consent_out_of_range_is_read_as_none_with_a_warning()
    {
        using var rig = new AdRig();
        rig.World.Prefs.SetInt("QuillarchAdNetwork.ConsentGiven", 7);
        // The rig's own network was created before the bad value was written, so a second one is
        // needed to read it. Reading reports the value but does not repair it: the 7 is still
        // stored afterwards.
        var sdk = new SimulatedAdSdk(rig.World, rig.Presenter);
        Assert.Equal(ConsentStatus.Unknown, sdk.Consent.Status);
        Assert.Contains(rig.Host.Log.Texts, t => t.Contains("ConsentGiven = 7 is neither 0 nor 1", StringComparison.Ordinal));
        Assert.Equal(7, rig.World.Prefs.GetInt("QuillarchAdNetwork.ConsentGiven"));
    }

    /// <summary>
    /// Needs a rig set to a consent region, since otherwise no form becomes available. The form is
    /// requested from within the update's callback because the update has to finish first. A load
    /// error is not kept: the form stays null, StepUntil runs out and the assertion fails.
    /// </summary>
    private static ConsentForm UpdateAndLoadForm(AdRig rig)
    {
        ConsentForm? loaded = null;
        rig.Sdk.Consent.UpdateConsentInfo(new ConsentUpdateParameters(), e =>
        {
            Assert.Null(e);
            rig.Sdk.Consent.LoadForm((form, _) => loaded = form);
        });
        Assert.True(rig.Host.StepUntil(() => loaded is not null, 100));
        return loaded!;
    }
}
