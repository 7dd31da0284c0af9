using Quillarch.Game.Platform.Analytics;

namespace Quillarch.Game.Analytics;

// The named operations. Texts the callers pass go out as they are; a missing one goes out empty.
public sealed partial class QuillarchAnalysisManager
{
    /// <summary>An ad was loaded or shown; the first one of a run also reports the game version.</summary>
    public void AdAnalysis(string adType)
    {
        Report("Ads_Analysis", VersionText, "Ads_Analysis", "Ads", adType);
        if (isFirstTime)
        {
            GameVersion();
        }
    }

    public void miniEvents(string eventType) => Report("Mini_Events", "Events", "Mini_Events", "Events", eventType);

    public void LevelStartAnalysis(string level) => Report("level_start", "level_index", "Levels", "Started", level);

    public void LevelCompleteAnalysis(string level) => Report("level_complete", "level_index", "Levels", "Completed", level);

    public void LevelWinAnalysis(string level) => Report("level_Win", "level_index", "Levels", "Win", level);

    public void LevelLoseAnalysis(string level) => Report("level_Lose", "level_index", "Levels", "Lose", level);

    /// <summary>The device class the ads layer chose, by name.</summary>
    public void DeviceSettings(string Analysis) => Report("Device_Settings", "Type", "Device_Settings", "Device_Type", Analysis);

    /// <summary>Always to the analytics service client; <see cref="isFirstTime"/> clears only once the event is stored.</summary>
    public void GameVersion()
    {
        if (SendToClient("Game_Version", AnalyticsParameter.Text("Version", "V_" + VersionText)))
        {
            isFirstTime = false;
        }
    }

    public void checkGraphicMemory(string deviceModel, string DeviceGraphicsMemory) =>
        SendToClient("Graphic_Memory", AnalyticsParameter.Text("Device_Info_Memory", deviceModel + "_" + DeviceGraphicsMemory));

    /// <summary>An event without parameters, always to the analytics service client whatever the backend setting.</summary>
    public void CustomEvent(string text) => SendToClient(text ?? string.Empty);

    /// <summary>Always to the engine's own analytics, keyed by the game's version.</summary>
    public void AdStates(string adType) => SendToEngine("Ads_States", Entry(VersionText, adType));

    /// <summary>Always to the engine's own analytics, keyed by the game's version.</summary>
    public void CrossPromoAds(string adType, string status) => SendToEngine("CrossPromotions", Entry(VersionText, adType + "_" + status));

    /// <summary>Any custom event to the engine's own analytics.</summary>
    public void AddEngineEvent(string EventName, IDictionary<string, object> entries) => SendToEngine(EventName ?? string.Empty, entries);

    // The remote configuration reports were never wired to a backend; their callers report nothing.
    public void sendRemoteConfigAnalytics(string eventName)
    {
    }

    public void sendRemoteConfigDeviceAnalytics(string eventName)
    {
    }

    private static Dictionary<string, object> Entry(string key, string? value) => new(1) { [key] = value ?? string.Empty };

    /// <summary>One text value to the backend <see cref="analyticsType"/> names, each with its own event and key.</summary>
    private void Report(string engineEvent, string engineKey, string clientEvent, string clientKey, string? value)
    {
        switch (analyticsType)
        {
            case AnalyticsType.ENGINE:
                SendToEngine(engineEvent, Entry(engineKey, value));
                break;
            case AnalyticsType.ANALYTICS_CLIENT:
                SendToClient(clientEvent, AnalyticsParameter.Text(clientKey, value ?? string.Empty));
                break;
            case AnalyticsType.NONE:
                Log.Info("No analytics sent");
                break;
            default:
                break;
        }
    }
}
