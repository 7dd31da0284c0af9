using Quillarch.Engine.Core;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Consent;

namespace Quillarch.Game.Ads.Services.Consent;

/// <summary>
/// Asks the consent service whether the privacy form must be shown, shows it where it is required,
/// and starts the ads SDK once the consent step has ended. When a required form cannot be loaded or
/// shown, the controller ends its start-up without ads. Where consent is not required the
/// controller's own start-up starts the SDK, so nothing more happens here.
/// </summary>
internal sealed class GDPRScript : Component
{
    /// <summary>A test device's hashed id, so the debug region applies to it (a debugging setting).</summary>
    public string testDeviceHashedId = "5B0D9C1E-7A42-4F8E-9D13-2C6B8E4A1F07";

    /// <summary>The region a listed test device pretends to be in.</summary>
    public DebugRegion debugRegion = DebugRegion.EuropeanEconomicArea;

    internal ConsentForm? _consentForm;

    private IConsentService Service => World.Services.Get<IAdSdk>().Consent;

    /// <summary>The controller decides by the consent status whether it may start now; it starts at most once.</summary>
    private void StartAds()
    {
        if (AdController.instance is { } controller)
        {
            Log.Info("Consent step over: starting the ads SDK.");
            controller.InitializeAds();
        }
    }

    private static void GiveUpOnConsent(string reason) => AdController.instance?.ConsentUnavailable(reason);

    protected override void OnFirstFrame()
    {
        var debug = new ConsentDebugOptions { Region = debugRegion, TestDeviceHashedIds = [testDeviceHashedId] };
        var parameters = new ConsentUpdateParameters { UnderAgeOfConsent = false, Debug = debug };
        Log.Info("ccc" + debug);
        Service.UpdateConsentInfo(parameters, OnConsentInfoUpdated);
    }

    internal void OnConsentInfoUpdated(AdError? error)
    {
        if (error is not null)
        {
            Log.Error(error.ToString());
            StartAds();
            return;
        }

        if (Service.IsFormAvailable)
        {
            LoadConsentForm();
        }
    }

    internal void LoadConsentForm() => Service.LoadForm(OnLoadConsentForm);

    internal void OnLoadConsentForm(ConsentForm? form, AdError? error)
    {
        if (error is not null || form is null)
        {
            Log.Error(error?.ToString() ?? "The consent form loaded without a form or an error.");
            if (Service.Status == ConsentStatus.Required)
            {
                GiveUpOnConsent("the consent form failed to load");
            }
            else
            {
                StartAds();
            }

            return;
        }

        _consentForm = form;
        if (Service.Status == ConsentStatus.Required)
        {
            form.Show(OnShowForm);
        }
    }

    /// <summary>After the form, a fresh one is loaded, which is shown again while consent is still required.</summary>
    internal void OnShowForm(AdError? error)
    {
        if (error is not null)
        {
            Log.Error(error.ToString());
            GiveUpOnConsent("the consent form failed to show");
            return;
        }

        LoadConsentForm();
        StartAds();
    }
}
