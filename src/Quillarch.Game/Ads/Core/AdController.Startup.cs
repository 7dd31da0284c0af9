using Quillarch.Engine.Platform;
using Quillarch.Engine.Routines;
using Quillarch.Game.Ads.Content;
using Quillarch.Game.Ads.Services.Internet;
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Consent;
using Quillarch.Game.Platform.Ads.Mediation;

namespace Quillarch.Game.Ads.Core;

// The start-up: probe the internet, optionally fetch remote configuration, pass the consent gate,
// apply the device settings, tell the mediation networks the player consented, start the ads SDK
// once per process, then preload the interstitial family on a real-time schedule.
public sealed partial class AdController
{
    public const double FirstPreloadSeconds = 2;
    public const double SecondPreloadSeconds = 2;
    public const double AfterPreloadSeconds = 2;
    public const double DeviceReportSeconds = 10;

    private string? consentUnavailableReason;

    protected override void OnFirstFrame()
    {
        if (isDuplicate)
        {
            return;
        }

        World.Screen.SleepTimeout = ScreenInfo.NeverSleep;
        FindReviewManager();
        Network.IsAvailable(OnInternetProcessComplete);
    }

    public void OnInternetProcessComplete(ConnectionResult connectionResult)
    {
        Log.Info(connectionResult == ConnectionResult.Working ? "------Internet Available------" : "------No Internet Available------");
        AdConstants.shouldShowRateMenu = AdConstants.isInternetAvaialble;
        MainThreadDispatcherObject.EnsureExists(World);
        if (useRemoteConfig)
        {
            FetchRemoteConfig();
        }
        else
        {
            InitializeAds();
        }
    }

    /// <summary>The consent gate and the one-time start of the ads SDK; later calls do nothing.</summary>
    public void InitializeAds()
    {
        if (Sdk.Consent.Status == ConsentStatus.Required && consentUnavailableReason is null)
        {
            // The consent flow calls again once the form has been answered.
            return;
        }

        if (isInitialized)
        {
            return;
        }

        isInitialized = true;
        if (consentUnavailableReason is not null)
        {
            // Without an answer no ad may be asked for, but the game still goes on to its menu.
            Log.Warning($"Consent could not be asked ({consentUnavailableReason}): the ads stay off for this run.");
            LoadNextSceneMethod();
            return;
        }

        bool settingsRead = ApplyDeviceSettings();
        LoadNextSceneMethod();
        if (!settingsRead)
        {
            // The game goes on to its menu; ads stay off for the rest of the run.
            return;
        }

        if (!AdConstants.GetInternetStatus())
        {
            Log.Info("------ ADS INITIALIZING FAILED -------");
            EndFirstAdsFlow();
            LoadAds();
            return;
        }

        TellMediationNetworksOfConsent();
        Sdk.ApplyRequestSettings(new RequestSettings
        {
            ChildDirected = ChildDirectedTag.Unspecified,
            TestDeviceIds = ["SIMULATOR", android_TestingDeviceId],
        });
        Sdk.Initialise(HandleInitCompleteAction);
    }

    /// <summary>
    /// The consent form could not be loaded or shown while consent is required: the start-up ends
    /// without the ads SDK, so the boot scene is not left waiting for an answer that never comes.
    /// </summary>
    public void ConsentUnavailable(string reason)
    {
        consentUnavailableReason = reason;
        InitializeAds();
    }

    public void HandleInitCompleteAction(InitialisationReport initstatus)
    {
        foreach (var adapter in initstatus.Adapters)
        {
            Log.Info(adapter.State == AdapterState.Ready
                ? "------ Adapter: " + adapter.Name + " is initialized. ------"
                : "------ Adapter: " + adapter.Name + " not ready. ------");
        }

        Log.Info("------ ADS INITIALIZING COMPLETED SUCCESSFULLY -------");
        Log.Info("Mobile ads initialization complete.");
        _isInitialized = true;
        LoadAds();
    }

    public void LoadAds()
    {
        StartRoutine(WaitAndLogAnalytics((float)DeviceReportSeconds));
        StartRoutine(LoadingAds());
    }

    /// <summary>Preloads INTERSTITIAL, then STATIC; weak or limited devices skip it.</summary>
    public IEnumerator<Wait> LoadingAds()
    {
        if (AdConstants.isLowEndDevice || AdConstants.limitAds)
        {
            yield break;
        }

        yield return Wait.ForRealSeconds(FirstPreloadSeconds);
        EndFirstAdsFlow();
        RequestAndLoadInterstitialAd();
        yield return Wait.ForRealSeconds(SecondPreloadSeconds);
        RequestAndLoadStaticlAd();
        yield return Wait.ForRealSeconds(AfterPreloadSeconds);
    }

    /// <summary>Reports the device class, and the device's model and graphics memory when both are known.</summary>
    public IEnumerator<Wait> WaitAndLogAnalytics(float delay)
    {
        yield return Wait.ForRealSeconds(delay);
        var analytics = Analytics;
        if (analytics is null)
        {
            yield break;
        }

        analytics.DeviceSettings(deviceSettingMode.ToString());
        if (deviceModel.Length > 0 && deviceGraphicsMemory.Length > 0)
        {
            analytics.checkGraphicMemory(deviceModel, deviceGraphicsMemory);
        }
    }

    /// <summary>The loading UI has ended: show the interstitial-family ad last asked for.</summary>
    public void OnAdLoadingComplete()
    {
        switch (cur_AdType)
        {
            case AdType.INTERSTITIAL:
                Trace("------ Loading Complete For INTERSTITIAL AD -------");
                ShowInterstitialAd(false);
                break;
            case AdType.STATIC:
                Trace("------ Loading Complete For STATIC AD -------");
                ShowStaticAd(false);
                break;
            default:
                break;
        }
    }

    public void ShowAdsLoadingUI() => World.Instantiate(AdsLoadingUIResource, SceneObject);

    /// <summary>A check of the internet whose verdict is only printed.</summary>
    public void CheckMyInternet() => Network.IsAvailable(OnInternetResponse);

    public void OnInternetResponse(ConnectionResult available) =>
        // After a probe that worked the check answers without probing again; the state held is the answer.
        Log.Info(available == ConnectionResult.Working || AdConstants.GetInternetStatus() ? "Internet Available" : "Internet Not Available");

    // One call per network, in the order the networks' consent kinds are listed.
    private void TellMediationNetworksOfConsent()
    {
        var networks = Sdk.Mediation;
        networks.Amberwick.SetGdprStatus(true, "v1.0.0");
        networks.Bluefen.SetDataUseConsent(DataUseConsent.Behavioural);
        networks.Cindermoor.SetHasUserConsent(true);
        networks.Dunmere.SetConsent(true);
        networks.Elmstead.SetGdprConsent(new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["gdpr_consent_available"] = "true",
            ["gdpr"] = "1",
        });
        networks.Foxglade.SetMetadata("consent", true);
        networks.Greyholt.SetConsentStatus(1);
        networks.Hollowmere.SetGdprConsent(1);
    }
}
