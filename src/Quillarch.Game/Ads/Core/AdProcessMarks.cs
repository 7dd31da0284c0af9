namespace Quillarch.Game.Ads.Core;

/// <summary>
/// The ad layer's marks that outlive a controller: the ads SDK starts once per process, and the
/// counter panel's ad is named process-wide. The controller shows them under their own names.
/// </summary>
internal static class AdProcessMarks
{
    /// <summary>The SDK's start was asked for (or the start-up ended without it); later asks do nothing.</summary>
    public static bool SdkStartAsked;

    /// <summary>The SDK reported its start as complete; null until then.</summary>
    public static bool? SdkStarted;

    /// <summary>"Interstial", "Static" or "Rewarded": the ad the counter panel counts down to.</summary>
    public static string CounterAd = "Interstial";

    public static void Reset()
    {
        SdkStartAsked = false;
        SdkStarted = null;
        CounterAd = "Interstial";
    }
}
