using Quillarch.Engine.Core;
using Quillarch.Game.Analytics;
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Shell;

namespace Quillarch.Game.Ads.Core;

/// <summary>
/// The one component that owns the ads SDK for the whole run. Callers outside the ad layer test
/// <see cref="instance"/> and skip their ad call when there is none.
/// </summary>
/// <remarks>
/// The controller is a face: it keeps the scene-set settings, its named members and the event hub,
/// and forwards to parts that each own their run-time state: the start-up, the remote
/// configuration fetch, the interstitial family, the rewarded family, the reward decision, the
/// app-open ad and the banners. The two families meet only in the pending-load queue and the
/// first-ads flow.
/// </remarks>
public sealed partial class AdController : Component
{
    public const string AppOpenSwitch = "AppOpen_Ad_Active";
    public const string RemoteDeviceSettingsResource = "RemoteDeviceSettings";
    public const string AdsLoadingUIResource = "AdsLoadingUI";

    public static AdController? instance;

    /// <summary>The analytics wrapper the controller reports through.</summary>
    public QuillarchAnalysisManager? fbhandler;

    private readonly FirstAdsFlow flow = new();
    private readonly PendingLoadQueue queue = new();
    private readonly InterstitialFamily interstitials;
    private readonly RewardDecision rewards;
    private readonly RewardedFamily rewarded;
    private readonly BannerAds banners;
    private readonly AppOpenAds appOpen;
    private readonly AdStartup startup;
    private readonly RemoteConfigFetch remoteConfig;
    private readonly FullScreenPacing pacing;

    // A later copy of the controller that found a live one: it destroys itself and does nothing else.
    private bool isDuplicate;

    public AdController()
    {
        interstitials = new InterstitialFamily(this, flow, queue);
        rewards = new RewardDecision(this);
        rewarded = new RewardedFamily(this, flow, queue, interstitials, rewards);
        interstitials.Join(() => rewarded.Requesting);
        banners = new BannerAds(this);
        appOpen = new AppOpenAds(this, banners);
        startup = new AdStartup(this, flow, interstitials, banners);
        remoteConfig = new RemoteConfigFetch(this);
        pacing = new FullScreenPacing(this);
    }

    /// <summary>The spacing between full-screen ads; every format's close notes itself here.</summary>
    internal FullScreenPacing Pacing => pacing;

    /// <summary>The ads SDK this controller owns (the simulated network on the desktop).</summary>
    internal IAdSdk Sdk => World.Services.Get<IAdSdk>();

    /// <summary>
    /// The required consent could not be asked: for the rest of the run no ad of any format is
    /// requested, so none can show or be paid. Every request path asks here.
    /// </summary>
    internal bool AdsWithheld => startup.ConsentUnavailableReason is not null;

    /// <summary>The analytics wrapper: the one set in the scene, else the process-wide one; none is fine.</summary>
    internal QuillarchAnalysisManager? Analytics =>
        fbhandler is { IsDestroyed: false } own ? own : QuillarchAnalysisManager.Instance;

    protected override void OnCreated()
    {
        if (instance is { IsDestroyed: false } && !ReferenceEquals(instance, this))
        {
            isDuplicate = true;
            World.Destroy(SceneObject);
            return;
        }

        instance = this;
        crossPromoManager = GetComponent<ICrossPromotionManager>();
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
            rewards.DecideNow();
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
    internal void Trace(string line)
    {
        if (showLogs)
        {
            Log.Info(line);
        }
    }
}
