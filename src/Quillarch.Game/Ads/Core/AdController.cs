using Quillarch.Engine.Core;
using Quillarch.Game.Analytics;
using Quillarch.Game.Platform.RemoteConfig;

namespace Quillarch.Game.Ads.Core;

/// <summary>
/// The one component that owns the ads SDK for the whole run. Callers outside the ad layer test
/// <see cref="instance"/> and skip their ad call when there is none.
/// </summary>
/// <remarks>
/// The controller is a face for callers outside the ad layer: every member it has always had
/// forwards to a part that owns its run-time state (the start-up, the remote configuration fetch,
/// the interstitial family, the rewarded family, the reward decision, the app-open ad, the
/// banners, the dispatch). The parts are given an <see cref="AdContext"/>, never the controller,
/// and raise their events in <see cref="AdEventHub"/>. The two families meet only in the
/// pending-load queue and the first-ads flow.
/// </remarks>
public sealed partial class AdController : Component, IPaidEventsSwitch
{
    public const string AppOpenSwitch = "AppOpen_Ad_Active";
    public const string RemoteDeviceSettingsResource = AdStartup.RemoteDeviceSettingsResource;
    public const string AdsLoadingUIResource = "AdsLoadingUI";

    public static AdController? instance;

    private readonly AdSettings settings = new();
    private readonly FirstAdsFlow flow = new();
    private readonly PendingLoadQueue queue = new();
    private readonly AdContext context;
    private readonly CrossPromotionGate crossPromo;
    private readonly InterstitialFamily interstitials;
    private readonly RewardDecision rewards;
    private readonly RewardedFamily rewarded;
    private readonly AdCounter counter;
    private readonly BannerAds banners;
    private readonly AppOpenAds appOpen;
    private readonly AdStartup startup;
    private readonly RemoteConfigFetch remoteConfig;
    private readonly FullScreenFormats formats;
    private readonly AdDispatch dispatch;

    // A later copy of the controller that found a live one: it destroys itself and does nothing else.
    private bool isDuplicate;

    public AdController()
    {
        // The parts get the context, never the controller; those that call each other are joined here.
        context = new AdContext(this, settings);
        crossPromo = new CrossPromotionGate(context);
        interstitials = new InterstitialFamily(context, flow, queue, crossPromo);
        rewards = new RewardDecision(context, crossPromo);
        rewarded = new RewardedFamily(context, flow, queue, interstitials, rewards);
        counter = new AdCounter(context, interstitials, rewarded);
        interstitials.Join(() => rewarded.Requesting, counter);
        banners = new BannerAds(context);
        appOpen = new AppOpenAds(context, banners);
        remoteConfig = new RemoteConfigFetch(context);
        startup = new AdStartup(context, flow, interstitials, banners, remoteConfig);
        remoteConfig.Join(startup.Continue);
        formats = new FullScreenFormats([interstitials.Static, interstitials.Interstitial, rewarded.Rewarded, rewarded.RewardedInterstitial, appOpen.Format]);
        context.Pacing.Watch(formats);
        dispatch = new AdDispatch(context, flow, crossPromo, rewards, formats);
        rewarded.Join(dispatch);
    }

    /// <summary>
    /// The required consent could not be asked: for the rest of the run no ad of any format is
    /// requested, so none can show or be paid. Every request path asks the context.
    /// </summary>
    internal bool AdsWithheld => context.AdsWithheld;

    protected override void OnCreated()
    {
        if (instance is { IsDestroyed: false } && !ReferenceEquals(instance, this))
        {
            isDuplicate = true;
            World.Destroy(SceneObject);
            return;
        }

        instance = this;
        crossPromo.Manager = GetComponent<ICrossPromotionManager>();
        startup.AttachCompanions();
        if (Active_DontdestroyOnLoad)
        {
            World.KeepAcrossLoads(SceneObject);
        }
    }

    protected override void OnEnabled()
    {
        if (isDuplicate)
        {
            return;
        }

        adsLoadingUIMethod += OnAdLoadingComplete;
        gaveRewardMethod += RewardUser;
        cancelRewardedAdMethod += DontRewardUser;
        noRewardedVideoMethod += RewardedAdNotAvailable;
    }

    protected override void OnDisabled()
    {
        adsLoadingUIMethod -= OnAdLoadingComplete;
        gaveRewardMethod -= RewardUser;
        cancelRewardedAdMethod -= DontRewardUser;
        noRewardedVideoMethod -= RewardedAdNotAvailable;
    }

    protected override void OnDestroyed()
    {
        startup.StopHearingLowMemory();
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void OnFirstFrame()
    {
        if (!isDuplicate)
        {
            startup.FirstFrame();
        }
    }

    protected override void OnFrame()
    {
        if (rewardMethod == RewardsMethod.Update && AdConstants.isRewardedAdClosed)
        {
            RewardDecision.DecideNow();
        }
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (isDuplicate)
        {
            return;
        }

        if (!hasFocus)
        {
            Log.Info("=============== GAME PAUSED ===================");
            return;
        }

        Log.Info("=============== GAME UNPAUSED ===================");
        if (rewardMethod == RewardsMethod.OnApplicationPause && AdConstants.isRewardedAdClosed)
        {
            StartRoutine(DecideForReward());
        }

        if (RemoteSwitches.IsOn(World, AppOpenSwitch))
        {
            ShowAd(AdType.OPEN_AD);
        }
    }

    // Only the live controller speaks for the ads: a copy that found one already is on its way out.
    bool IPaidEventsSwitch.SendsPaidEvents => sendAdPaidEvents && ReferenceEquals(instance, this);

    public void TimeScaleValue(float val) => World.Time.TimeScale = val;

    public bool CanShowLogs() => showLogs;

    public static string? GetAndroidAppId() => androidID;

    public static string? GetIOSAppId() => iosId;

    public void RateUSINAPP()
    {
    }

    public void SetSdkIds()
    {
    }

    /// <summary>A line of the optional progress log, written only while <see cref="showLogs"/> is set.</summary>
    internal void Trace(string line) => context.Trace(line);
}
