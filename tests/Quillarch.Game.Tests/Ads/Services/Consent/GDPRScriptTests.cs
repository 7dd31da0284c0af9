/*
 * Runs the consent component against a simulated ads SDK and checks, from the log and the SDK's
 * consent status, when the line that starts the ads appears. Each test builds an AdServicesRig,
 * adds the component through AddConsent with a debug region, and then steps the host so that the
 * consent work can move on. The mark taken before the component is added limits the log lines read
 * later to those it caused.
 */
using Quillarch.Game.Ads.Services.Consent;
using Quillarch.Game.Platform.Ads.Consent;

namespace Quillarch.Game.Tests.Ads.Services.Consent;

[Collection(ProcessWideCollection.Name)]
public sealed class GDPRScriptTests
{
    private const string StartLine = "Consent step over: starting the ads SDK.";

    [Fact]
    public void In_a_consent_region_the_form_is_shown_and_the_ads_start_once_consent_is_obtained()
    {
        using var rig = new AdServicesRig("""{ "consent": { "formSeconds": 1 } }""");
        int mark = rig.Mark;
        var gdpr = AddConsent(rig, DebugRegion.EuropeanEconomicArea);
        rig.Host.StepFrame();
        Assert.Equal("cccConsentDebugOptions { DebugRegion: EuropeanEconomicArea, TestDeviceHashedIds: [5B0D9C1E-7A42-4F8E-9D13-2C6B8E4A1F07] }", rig.LinesSince(mark)[0]);

        // The form takes a moment to load, so the host is stepped until its line appears. At this
        // point the status must still be Required and the ads must not have started.
        Assert.True(rig.Host.StepUntil(() => rig.Host.Log.Contains("Consent form shown."), 50));
        Assert.Equal(ConsentStatus.Required, rig.Sdk.Consent.Status);
        Assert.DoesNotContain(StartLine, rig.LinesSince(mark));

        // Two seconds outlast the one second that formSeconds gives the form, so it is dismissed
        // within this step.
        rig.Host.StepSeconds(2);
        var lines = rig.LinesSince(mark);
        Assert.Equal(ConsentStatus.Obtained, rig.Sdk.Consent.Status);
        Assert.Equal(1, lines.Count(l => l == StartLine));
        Assert.True(lines.IndexOf("Consent form dismissed: status Obtained.") < lines.IndexOf(StartLine));

        // The form loaded again afterwards is kept but not shown, consent being there now.
        Assert.NotNull(gdpr._consentForm);
        Assert.False(gdpr._consentForm!.WasShown);
        Assert.Equal(1, lines.Count(l => l == "Consent form shown."));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Outside_a_consent_region_nothing_more_happens_here(bool formOffered)
    {
        // A C# bool would print as True or False, which JSON rejects, hence the lower-case words
        // chosen here.
        using var rig = new AdServicesRig($$"""{ "consent": { "formAvailableOutsideRegion": {{(formOffered ? "true" : "false")}} } }""");
        int mark = rig.Mark;
        var gdpr = AddConsent(rig, DebugRegion.OutsideEuropeanEconomicArea);
        rig.Host.StepSeconds(3);

        var lines = rig.LinesSince(mark);
        Assert.Equal(ConsentStatus.NotRequired, rig.Sdk.Consent.Status);
        Assert.DoesNotContain(StartLine, lines);
        Assert.DoesNotContain("Consent form shown.", lines);
        Assert.Equal(formOffered, gdpr._consentForm is not null);
    }

    [Fact]
    public void Without_an_ad_controller_a_failed_step_only_logs()
    {
        using var rig = new AdServicesRig();
        // Both the missing controller and the queued failure must be in place before AddConsent,
        // because the component meets them as the host steps.
        Game.Ads.Core.AdController.instance = null;
        rig.Sdk.Script.NextConsentUpdateFails(11, "Update broke.");
        AddConsent(rig, DebugRegion.EuropeanEconomicArea);
        rig.Host.StepSeconds(1);

        Assert.Contains("Code: 11, Message: Update broke., Domain: quillarch.adnetwork", rig.Host.Log.Texts);
        Assert.DoesNotContain(StartLine, rig.Host.Log.Texts);
    }

    private static GDPRScript AddConsent(AdServicesRig rig, DebugRegion region) =>
        rig.World.CreateObject("Consent").AddComponent<GDPRScript>(g => g.debugRegion = region);
}
