/*
 * Checks how the simulated network starts up, how its eight mediation networks record consent, and
 * how request settings are applied. Each test works on a fresh AdRig, calls the SDK or a network
 * directly and then reads back the state and the host's log. Initialisation needs host steps
 * before its callback runs, whereas consent calls and request settings take effect at once.
 * Several assertions compare whole log lines, so changing a message's wording breaks them.
 */
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Mediation;

namespace Quillarch.Game.Tests.Platform.Ads;

public sealed class InitialisationTests
{
    [Fact]
    public void Initialisation_reports_every_adapter_after_its_latency_with_the_not_ready_ones_from_settings()
    {
        // The lower-case "greyholt" must still match the Greyholt network, so names are compared
        // without regard to case. "Nowhere" matches none and must only leave a line in the log.
        using var rig = new AdRig("""{ "initSeconds": 0.4, "notReadyNetworks": ["greyholt", "Nowhere"] }""");
        InitialisationReport? status = null;
        long asked = rig.Frame;
        rig.Sdk.Initialise(s =>
        {
            status = s;
            rig.Note("initialised");
        });
        // 0.4 s is four frames of 0.1 s: after three the callback has not run and IsInitialised is
        // still false, and the fourth brings the report.
        rig.Host.StepFrames(3);
        Assert.Null(status);
        Assert.False(rig.Sdk.IsInitialised);
        rig.Host.StepFrame();

        Assert.Equal(asked + 4, rig.Frames.Single());
        Assert.Empty(rig.Misdelivered);
        Assert.Equal(rig.Sdk.Mediation.All.Select(n => n.AdapterClassName), status!.Adapters.Select(a => a.Name));
        Assert.Equal(AdapterState.NotReady, status.Find(typeof(GreyholtNetwork).FullName!)!.State);
        // Eight networks less the one held back leaves seven.
        Assert.Equal(7, status.Adapters.Count(a => a.State == AdapterState.Ready));
        Assert.Contains(rig.Host.Log.Texts, t => t.Contains("notReadyNetworks names 'Nowhere'", StringComparison.Ordinal));

        // A not-ready network never fills.
        for (int i = 0; i < 20; i++)
        {
            Assert.NotEqual(typeof(GreyholtNetwork).FullName, rig.Loaded(AdFormat.Interstitial).Response.MediationAdapterClassName);
        }
    }

    [Fact]
    public void Each_network_takes_the_consent_call_of_its_role_and_keeps_what_it_heard()
    {
        using var rig = new AdRig();
        var m = rig.Sdk.Mediation;
        // The eight calls differ in shape, from booleans and an enum to integer codes, a metadata
        // key and a string dictionary, but each must end up as one recorded call and a HasConsent
        // of true.
        m.Amberwick.SetGdprStatus(true, "v1.0.0");
        m.Bluefen.SetDataUseConsent(DataUseConsent.Behavioural);
        m.Cindermoor.SetHasUserConsent(true);
        m.Dunmere.SetConsent(true);
        m.Elmstead.SetGdprConsent(new Dictionary<string, string> { ["gdpr_consent_available"] = "true", ["gdpr"] = "1" });
        m.Foxglade.SetMetadata("consent", true);
        m.Greyholt.SetConsentStatus(1);
        m.Hollowmere.SetGdprConsent(1);

        Assert.Equal(
            [
                "Amberwick.SetGdprStatus(true, \"v1.0.0\")",
                "Bluefen.SetDataUseConsent(Behavioural)",
                "Cindermoor.SetHasUserConsent(true)",
                "Dunmere.SetConsent(true)",
                "Elmstead.SetGdprConsent({ \"gdpr_consent_available\" = \"true\", \"gdpr\" = \"1\" })",
                "Foxglade.SetMetadata(\"consent\", true)",
                "Greyholt.SetConsentStatus(1)",
                "Hollowmere.SetGdprConsent(1)",
            ],
            m.All.Select(n => Assert.Single(n.ConsentCalls).ToString()));
        // Assert.Single above also proves that no network heard a call meant for another. The
        // expected list follows the order of m.All, so reordering the networks means reordering
        // the list.
        Assert.All(m.All, n => Assert.True(n.HasConsent));
        Assert.All(Enum.GetValues<MediationRole>(), role =>
        {
            Assert.Equal(role, m.For(role).Role);
            Assert.Equal(MediationNetworks.NameFor(role), m.For(role).Name);
        });
        Assert.Contains("Mediation network Greyholt received consent call Greyholt.SetConsentStatus(1).", rig.Host.Log.Texts);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Refusals_are_recorded_as_refusals(bool consented, int code)
    {
        using var rig = new AdRig();
        var m = rig.Sdk.Mediation;
        m.Bluefen.SetDataUseConsent(consented ? DataUseConsent.Behavioural : DataUseConsent.NonBehavioural);
        // Only the text under gdpr_consent_available decides here: HasConsent follows it without
        // the "gdpr" entry.
        m.Elmstead.SetGdprConsent(new Dictionary<string, string> { ["gdpr_consent_available"] = consented ? "true" : "false" });
        m.Hollowmere.SetGdprConsent(code);
        Assert.Equal([consented, consented, consented], new[] { m.Bluefen.HasConsent, m.Elmstead.HasConsent, m.Hollowmere.HasConsent });
        // HasConsent has three states. Dunmere received no call, so it stays null, which is not
        // the same as a refusal.
        Assert.Null(m.Dunmere.HasConsent);
    }

    [Fact]
    public void Request_configuration_keeps_its_defaults_and_logs_its_text()
    {
        using var rig = new AdRig();
        // Only the test devices are set, so the other values in the logged line are the defaults
        // of RequestSettings.
        rig.Sdk.ApplyRequestSettings(new RequestSettings { TestDeviceIds = ["SIMULATOR", "dev-1"] });
        Assert.Equal(ChildDirectedTag.Unspecified, rig.Sdk.RequestSettings.ChildDirected);
        Assert.Contains(
            "Ad network: request configuration set: child-directed Unspecified, under-age Unspecified, content rating limit '', test devices [SIMULATOR, dev-1].",
            rig.Host.Log.Texts);
    }
}
