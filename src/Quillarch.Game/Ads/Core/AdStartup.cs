using Quillarch.Engine.Platform;
using Quillarch.Engine.Routines;
using Quillarch.Game.Ads.Services.BannerBackground;
using Quillarch.Game.Ads.Services.Consent;
using Quillarch.Game.Ads.Services.DeviceSettings;
using Quillarch.Game.Ads.Services.Internet;
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Consent;
using Quillarch.Game.Platform.Ads.Mediation;
using static Quillarch.Game.Ads.Core.AdController;

namespace Quillarch.Game.Ads.Core;

/// <summary>
/// The start-up: probe the internet, optionally fetch remote configuration, pass the consent gate,
/// apply the device settings, tell the mediation networks the player consented, start the ads SDK
/// once per process, then preload the interstitial family on a real-time schedule. It also owns
/// the companions found on the controller's object and the low-memory notice.
/// </summary>
internal sealed class AdStartup
{
    public const double FirstPreloadSeconds = 2;
    public const double SecondPreloadSeconds = 2;
    public const double AfterPreloadSeconds = 2;
    public const double DeviceReportSeconds = 10;
    public const string RemoteDeviceSettingsResource = "RemoteDeviceSettings";

    private readonly AdContext ads;
    private readonly FirstAdsFlow flow;
    private readonly InterstitialFamily interstitials;
    private readonly BannerAds banners;
    private readonly RemoteConfigFetch remoteConfig;

    private bool startupArrived;

    // Cached once, so subscribing and unsubscribing the low-memory notice use the same delegate.
    private Action? lowMemoryHandler;

    public AdStartup(AdContext ads, FirstAdsFlow flow, InterstitialFamily interstitials, BannerAds banners, RemoteConfigFetch remoteConfig)
    {
        this.ads = ads;
        this.flow = flow;
        this.interstitials = interstitials;
        this.banners = banners;
        this.remoteConfig = remoteConfig;
    }

    /// <summary>Why the required consent could not be asked, once that is known; the ads then stay off.</summary>
    public string? ConsentUnavailableReason
    {
        get => ads.ConsentUnavailableReason;
        private set => ads.ConsentUnavailableReason = value;
    }

    /// <summary>The device settings catalogue made at creation.</summary>
    public DeviceSettingsManager? DeviceSettings { get; set; }

    /// <summary>The in-app review component on the controller's object, found at the first frame.</summary>
    public InappReviewManager? ReviewManager { get; set; }

    /// <summary>The components the controller works with on its own object, and the catalogue made from its template.</summary>
    public void AttachCompanions()
    {
        if (ads.Settings.showBannerBackground)
        {
            // One the scene did not give is added bare: its colours are unset until someone sets them.
            banners.Background ??= ads.Owner.GetComponent<IBannerBackground>() ?? ads.Owner.AddComponent<BannerBgManager>();
        }

        // A missing template is reported when the ads start, which is when the catalogue is needed.
        var world = ads.World;
        if (world.Resources.Contains(RemoteDeviceSettingsResource))
        {
            var settings = world.Instantiate(RemoteDeviceSettingsResource, ads.Owner);
            DeviceSettings = settings?.GetComponent<DeviceSettingsManager>();
        }
    }

    public void FirstFrame()
    {
        ads.World.Screen.SleepTimeout = ScreenInfo.NeverSleep;
        ReviewManager = ads.Owner.GetComponent<InappReviewManager>();
        Network.IsAvailable(OnProbeComplete);
    }

    public void OnProbeComplete(ConnectionResult connectionResult)
    {
        ads.Log.Info(connectionResult == ConnectionResult.Working ? "------Internet Available------" : "------No Internet Available------");
        AdConstants.shouldShowRateMenu = AdConstants.isInternetAvaialble;
        MainThreadDispatcherObject.EnsureExists(ads.World);
        if (ads.Settings.useRemoteConfig)
        {
            remoteConfig.Start();
        }
        else
        {
            Continue();
        }
    }

    /// <summary>The start-up has its verdicts: from now on the consent gate may open.</summary>
    public void Continue()
    {
        startupArrived = true;
        Initialize();
    }

    /// <summary>
    /// The consent gate and the one-time start of the ads SDK; later calls do nothing. A call from the
    /// consent step before the start-up has its probe verdict (and remote configuration) waits for it.
    /// </summary>
    public void Initialize()
    {
        if (!startupArrived)
        {
            return;
        }

        var sdk = ads.Sdk;
        if (sdk.Consent.Status == ConsentStatus.Required && ConsentUnavailableReason is null)
        {
            // The consent flow calls again once the form has been answered.
            return;
        }

        if (AdProcessMarks.SdkStartAsked)
        {
            return;
        }

        AdProcessMarks.SdkStartAsked = true;
        if (ConsentUnavailableReason is not null)
        {
            // Without an answer no ad may be asked for, but the game still goes on to its menu.
            ads.Log.Warning($"Consent could not be asked ({ConsentUnavailableReason}): the ads stay off for this run.");
            AdEventHub.LoadNextSceneMethod();
            return;
        }

        bool settingsRead = ApplyDeviceSettings();
        AdEventHub.LoadNextSceneMethod();
        if (!settingsRead)
        {
            // The game goes on to its menu; ads stay off for the rest of the run.
            return;
        }

        if (!AdConstants.GetInternetStatus())
        {
            ads.Log.Info("------ ADS INITIALIZING FAILED -------");
            flow.End();
            LoadAds();
            return;
        }

        TellMediationNetworksOfConsent(sdk);
        sdk.ApplyRequestSettings(new RequestSettings
        {
            ChildDirected = ChildDirectedTag.Unspecified,
            TestDeviceIds = ["SIMULATOR", ads.Settings.android_TestingDeviceId],
        });
        sdk.Initialise(OnSdkInitialised);
    }

    /// <summary>
    /// The consent form could not be loaded or shown while consent is required: the start-up ends
    /// without the ads SDK, so the boot scene is not left waiting for an answer that never comes.
    /// </summary>
    public void ConsentUnavailable(string reason)
    {
        ConsentUnavailableReason = reason;
        Initialize();
    }

    public void OnSdkInitialised(InitialisationReport initstatus)
    {
        var log = ads.Log;
        foreach (var adapter in initstatus.Adapters)
        {
            log.Info(adapter.State == AdapterState.Ready
                ? "------ Adapter: " + adapter.Name + " is initialized. ------"
                : "------ Adapter: " + adapter.Name + " not ready. ------");
        }

        log.Info("------ ADS INITIALIZING COMPLETED SUCCESSFULLY -------");
        log.Info("Mobile ads initialization complete.");
        AdProcessMarks.SdkStarted = true;
        LoadAds();
    }

    public void LoadAds()
    {
        ads.StartRoutine(ReportDevice((float)DeviceReportSeconds));
        ads.StartRoutine(Preload());
    }

    /// <summary>Preloads INTERSTITIAL, then STATIC; weak or limited devices skip it.</summary>
    public IEnumerator<Wait> Preload()
    {
        if (AdConstants.isLowEndDevice || AdConstants.limitAds)
        {
            yield break;
        }

        yield return Wait.ForRealSeconds(FirstPreloadSeconds);
        flow.End();
        interstitials.RequestInterstitial();
        yield return Wait.ForRealSeconds(SecondPreloadSeconds);
        interstitials.RequestStatic();
        yield return Wait.ForRealSeconds(AfterPreloadSeconds);
    }

    /// <summary>Reports the device class, and the device's model and graphics memory when both are known.</summary>
    public IEnumerator<Wait> ReportDevice(float delay)
    {
        yield return Wait.ForRealSeconds(delay);
        var analytics = ads.Analytics;
        if (analytics is null)
        {
            yield break;
        }

        analytics.DeviceSettings(ads.Settings.deviceSettingMode.ToString());
        if (ads.Settings.deviceModel.Length > 0 && ads.Settings.deviceGraphicsMemory.Length > 0)
        {
            analytics.checkGraphicMemory(ads.Settings.deviceModel, ads.Settings.deviceGraphicsMemory);
        }
    }

    /// <summary>The engine's low-memory notice, heard once: the low-memory ad switches apply from now on.</summary>
    public void OnLowMemory()
    {
        ads.Settings.deviceSettingMode = DeviceSetting.TrimMemory;
        ads.Log.Info("---------Device is on Low Memory Settings---------");
        DeviceSettings?.ApplyLowMemorySettings();
        AdConstants.EnableGC();

        // The engine's resources are templates, built afresh on each use: nothing is held to unload.
        StopHearingLowMemory();
    }

    public void StopHearingLowMemory()
    {
        if (lowMemoryHandler is not null)
        {
            ads.World.LowMemory -= lowMemoryHandler;
        }
    }

    // One call per network, in the order the networks' consent kinds are listed.
    private static void TellMediationNetworksOfConsent(IAdSdk sdk)
    {
        var networks = sdk.Mediation;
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

    /// <summary>
    /// Hands the device settings document to the catalogue, which sets the device marks and switches,
    /// and listens for the low-memory notice. False when the document cannot be read: the ads then
    /// stay off for this run.
    /// </summary>
    private bool ApplyDeviceSettings()
    {
        if (DeviceSettings is null)
        {
            // Without the catalogue no limit for weak devices could apply, so it counts as unreadable.
            ads.Log.Error($"The ad controller has no device settings catalogue (register the '{RemoteDeviceSettingsResource}' template): ads stay off for this run.");
            return false;
        }

        if (!ReadDeviceSettings(DeviceSettings))
        {
            return false;
        }

        var world = ads.World;
        lowMemoryHandler ??= OnLowMemory;
        world.LowMemory -= lowMemoryHandler;
        world.LowMemory += lowMemoryHandler;
        return true;
    }

    private bool ReadDeviceSettings(DeviceSettingsManager catalogue)
    {
        try
        {
            // On a document it cannot read, the catalogue says why in its own line.
            return catalogue.GetJson(remoteConfig.DeviceSettingsDocument);
        }
        catch (Exception ex)
        {
            ads.Log.Error($"The device settings document could not be read ({ex.Message}): ads stay off for this run.");
            return false;
        }
    }
}
