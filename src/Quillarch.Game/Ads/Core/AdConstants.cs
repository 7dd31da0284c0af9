/*
 * Keeps the ad layer's shared flags in two places with different lifetimes. Plain static fields
 * live in memory and start from their initialisers, while the ads, rate and CP switches are read
 * from the current world's preferences on each call, so a change shows at the next question. Those
 * switches and the reachability test go through GameWorld.Current and so need a current world; the
 * package checks instead ask a delegate that AdBoot installs while building the controller.
 * Turning ads off or recording a rating saves the preference first, then tells the live
 * controller, if there is one, to drop its standard banner.
 */
using Quillarch.Engine.Platform;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Ads.Core;

/// <summary>
/// The process-wide state of the ad layer: per-format switches, device limits, the internet
/// status, the reward bookkeeping and the three stored switches. Fields are read and written
/// directly across the ad layer; they keep their values until the process ends.
/// </summary>
internal static class AdConstants
{
    public enum States
    {
        OnGameOver = 0,
        OnPlaying = 1,
        OnBecomeActive = 2,
        OnPause = 3,
        OnMainMenu = 4,
        OnMoreGames = 5,
        OnHalfSummaryMenu = 6,
        Default = 7,
        OnRewarded = 8,
        OnRewardedInterstitial = 9,
    }

    public enum RewardedAdsShowState
    {
        None = 0,
        Rewarded = 1,
        RewardedInterstitial = 2,
    }

    /// <summary>
    /// Starts as OnGameOver, the member with value 0, and not as the member named Default, which is
    /// 7.
    /// </summary>
    public static States currentState;
    public static RewardedAdsShowState previousRewardedAdShown;
    public static string packageName = "com.quillarch.arena";
    public static bool isInternetAvaialble;
    public static bool shouldShowRateMenu;
    public static bool isfirstTime;
    public static bool isLowEndDevice;
    public static bool limitAds;
    public static bool showBannerAd = true;
    public static bool showAdaptiveBannerAd = true;
    public static bool showNativeBannerAd = true;
    public static bool showStaticAd = true;
    public static bool showInterstitialAd = true;
    public static bool showRewardedAd = true;
    public static bool showRewardedInterstitialAd = true;
    public static bool showAppOpenAd = true;
    public static bool sawRewarded;
    public static bool sawCompleteRewardedAd;
    public static bool isRewardedAdClosed;
    public static bool isInternetWorking;
    public static bool isInternetBeingChecked;
    public static int maxTryForInternet = 3;
    public static int curTryForInternet;
    public static bool IsAdWasShowing;
    public static bool isUiOverOtherUi;

    /// <summary>Tells whether a package is installed on the device (the phone bridge sets it).</summary>
    public static Func<string, bool> InstalledAppCheck = static _ => false;

    /// <summary>The probe succeeded and the platform still reports a network; the probe flag is tested first.</summary>
    public static bool GetInternetStatus() => isInternetAvaialble && isInternetReachable();

    /// <summary>
    /// Asks the network anew on each call, so the answer can change between two calls while
    /// isInternetAvaialble keeps the last value written to it.
    /// </summary>
    public static bool isInternetReachable() => GameWorld.Current.Network.Reachability != Reachability.NotReachable;

    public static bool shouldDisplayAds() => StoredKeys.AdsKey.Read(GameWorld.Current.Prefs) == 1;

    /// <summary>
    /// Save follows the write so that the choice is stored before the banner goes; with no
    /// controller yet, only the preference changes.
    /// </summary>
    public static void disableAds()
    {
        var prefs = GameWorld.Current.Prefs;
        StoredKeys.AdsKey.Write(prefs, 0);
        prefs.Save();
        AdController.instance?.RemoveStandardBanner();
    }

    /// <summary>
    /// Changes only the stored switch: a banner removed by disableAds is not brought back by this
    /// call.
    /// </summary>
    public static void EnableAds()
    {
        var prefs = GameWorld.Current.Prefs;
        StoredKeys.AdsKey.Write(prefs, 1);
        prefs.Save();
    }

    public static bool shouldDisplayRateMenu() => StoredKeys.RateKey.Read(GameWorld.Current.Prefs) == 1;

    /// <summary>
    /// Stores 0, which makes shouldDisplayRateMenu answer false until something writes 1 again.
    /// </summary>
    public static void userHasRatedApp()
    {
        var prefs = GameWorld.Current.Prefs;
        StoredKeys.RateKey.Write(prefs, 0);
        prefs.Save();
        AdController.instance?.RemoveStandardBanner();
    }

    public static bool shouldDisplayCPMenu() => StoredKeys.CpMenu.Read(GameWorld.Current.Prefs) == 1;

    /// <summary>
    /// Answers false for every package until InstalledAppCheck is replaced.
    /// </summary>
    public static bool checkPackageAppIsPresent(string package) => InstalledAppCheck(package);

    public static bool IsCurrentPackageAvailable(string packageName) => InstalledAppCheck(packageName);

    /// <summary>
    /// Puts the bold tags inside the colour tags: "Ad", "red", true gives
    /// &lt;color=red&gt;&lt;b&gt;Ad&lt;/b&gt;&lt;/color&gt;. The text is inserted unescaped, so
    /// tags within it stay tags.
    /// </summary>
    public static string Colorize(string text, string color, bool bold) =>
        "<color=" + color + ">" + (bold ? "<b>" : string.Empty) + text + (bold ? "</b>" : string.Empty) + "</color>";

    public static void EnableGC()
    {
        // The mode is set before a forced, blocking collection of all generations; the caller
        // waits until it ends, so call it where a pause is acceptable.
        System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.Interactive;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
    }

    /// <summary>Back to the values of a fresh process (tests only: the game never resets them).</summary>
    public static void Reset()
    {
        // Repeats the field initialisers by hand, so a new field or a changed initial value must
        // be entered here too. The stored switches are left as they are.
        currentState = States.OnGameOver;
        previousRewardedAdShown = RewardedAdsShowState.None;
        packageName = "com.quillarch.arena";
        isInternetAvaialble = shouldShowRateMenu = isfirstTime = isLowEndDevice = limitAds = false;
        showBannerAd = showAdaptiveBannerAd = showNativeBannerAd = showStaticAd = showInterstitialAd = true;
        showRewardedAd = showRewardedInterstitialAd = showAppOpenAd = true;
        sawRewarded = sawCompleteRewardedAd = isRewardedAdClosed = isInternetWorking = isInternetBeingChecked = false;
        maxTryForInternet = 3;
        curTryForInternet = 0;
        IsAdWasShowing = isUiOverOtherUi = false;
        InstalledAppCheck = static _ => false;
    }
}
