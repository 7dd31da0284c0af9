/*
 * Keeps one live controller and ties its event handlers to its enabled state. Creation either
 * claims the shared instance or marks the object as a duplicate, and the later callbacks rely on
 * that mark. While running, frame polling or a return of focus turns a closed rewarded ad into a
 * decision, depending on rewardMethod.
 */
using Quillarch.Game.Analytics;
using Quillarch.Game.Shell;

namespace Quillarch.Game.Ads.Core;

// Creation, the controller's own event subscriptions, reward polling, focus, and small services.
public sealed partial class AdController
{
    public const string AppOpenSwitch = "AppOpen_Ad_Active";
    public const string RemoteDeviceSettingsResource = "RemoteDeviceSettings";
    public const string AdsLoadingUIResource = "AdsLoadingUI";

    /// <summary>The analytics wrapper: the one set in the scene, else the process-wide one; none is fine.</summary>
    private QuillarchAnalysisManager? Analytics =>
        fbhandler is { IsDestroyed: false } own ? own : QuillarchAnalysisManager.Instance;

    protected override void OnCreated()
    {
        // A destroyed instance does not count as live, so a new controller can take its place.
        if (instance is { IsDestroyed: false } && !ReferenceEquals(instance, this))
        {
            // Set before the destroy request, so OnEnabled and OnFocusChanged can turn the
            // duplicate away if they still run.
            isDuplicate = true;
            World.Destroy(SceneObject);
            return;
        }

        instance = this;
        crossPromoManager = GetComponent<ICrossPromotionManager>();
        AttachCompanions();
        if (Active_DontdestroyOnLoad)
        {
            World.KeepAcrossLoads(SceneObject);
        }
    }

    protected override void OnEnabled()
    {
        // A subscribed duplicate would handle each outcome a second time, for example delivering
        // one reward twice.
        if (isDuplicate)
        {
            return;
        }

        adsLoadingUIMethod += OnAdLoadingComplete;
        gaveRewardMethod += RewardUser;
        cancelRewardedAdMethod += DontRewardUser;
        noRewardedVideoMethod += RewardedAdNotAvailable;
    }

    /// <summary>
    /// Needs no duplicate check: removing a handler that was never added does nothing, and only
    /// this object's own handlers match.
    /// </summary>
    protected override void OnDisabled()
    {
        adsLoadingUIMethod -= OnAdLoadingComplete;
        gaveRewardMethod -= RewardUser;
        cancelRewardedAdMethod -= DontRewardUser;
        noRewardedVideoMethod -= RewardedAdNotAvailable;
    }

    protected override void OnDestroyed()
    {
        if (lowMemoryHandler is not null)
        {
            World.LowMemory -= lowMemoryHandler;
        }

        // A duplicate being destroyed must not clear the reference to the live controller.
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    protected override void OnFrame()
    {
        // DecideNow clears the closed flag, so one close gives one decision and not one per frame.
        if (rewardMethod == RewardsMethod.Update && AdConstants.isRewardedAdClosed)
        {
            DecideNow();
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
        // The routine waits delayForGaveReward before deciding, leaving time for a late earned
        // report.
        if (rewardMethod == RewardsMethod.OnApplicationPause && AdConstants.isRewardedAdClosed)
        {
            StartRoutine(DecideForReward());
        }

        // Checked on each return of focus, even when a reward decision has just been started.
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
    private void Trace(string line)
    {
        if (showLogs)
        {
            Log.Info(line);
        }
    }
}
