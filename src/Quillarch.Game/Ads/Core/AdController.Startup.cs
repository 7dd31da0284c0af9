using Quillarch.Engine.Routines;
using Quillarch.Game.Ads.Services.Internet;
using Quillarch.Game.Platform.Ads;

namespace Quillarch.Game.Ads.Core;

// The start-up, the remote configuration fetch, the device limits and the small internet services.
public sealed partial class AdController
{
    public void OnInternetProcessComplete(ConnectionResult connectionResult) => startup.OnProbeComplete(connectionResult);

    /// <summary>The consent gate and the one-time start of the ads SDK; later calls do nothing.</summary>
    public void InitializeAds() => startup.Initialize();

    /// <summary>The start-up's own way on to the consent gate, after the probe (and the remote configuration).</summary>
    internal void ContinueStartup() => startup.Continue();

    /// <summary>The required consent form could not be loaded or shown: the start-up ends with the ads off.</summary>
    public void ConsentUnavailable(string reason) => startup.ConsentUnavailable(reason);

    public void HandleInitCompleteAction(InitialisationReport initstatus) => startup.OnSdkInitialised(initstatus);

    public void LoadAds() => startup.LoadAds();

    /// <summary>Preloads INTERSTITIAL, then STATIC; weak or limited devices skip it.</summary>
    public IEnumerator<Wait> LoadingAds() => startup.Preload();

    /// <summary>Reports the device class, and the device's model and graphics memory when both are known.</summary>
    public IEnumerator<Wait> WaitAndLogAnalytics(float delay) => startup.ReportDevice(delay);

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

    public void FetchRemoteConfig() => remoteConfig.Start();

    public Task FetchDataAsync() => remoteConfig.Fetch();

    public void FetchComplete(Task fetchTask) => remoteConfig.Complete(fetchTask);

    /// <summary>Reads every value, takes the device-settings document if a key names it, and starts the ads SDK.</summary>
    public void FetchKeysFromRemoteConfig() => remoteConfig.ReadKeys();

    public string getJsonRemoteConfigValue() => jsonDefaultValue;

    public void LowDeviceCheck()
    {
        if (useRemoteConfig)
        {
            FetchRemoteConfig();
        }
    }

    /// <summary>
    /// The engine's low-memory notice, heard once: the low-memory ad switches apply from now on.
    /// Not the per-component step of the same name, which the controller leaves alone; it listens
    /// from the moment the ads start instead.
    /// </summary>
    public new void OnLowMemory() => startup.OnLowMemory();

    public void LimitDevice() => AdConstants.limitAds = true;

    public void unLimitDevice() => AdConstants.limitAds = false;
}
