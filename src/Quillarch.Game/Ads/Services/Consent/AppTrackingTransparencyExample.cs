using Quillarch.Engine.Core;
using Quillarch.Game.Analytics;
using Quillarch.Game.Platform.Analytics;

namespace Quillarch.Game.Ads.Services.Consent;

/// <summary>Reports what the player answered to the tracking-permission question; bound to that flow.</summary>
internal sealed class AppTrackingTransparencyExample : Component
{
    public const string EventName = "AppTracking";

    /// <summary>One entry keyed by the app's version text, valued with the answer.</summary>
    public void appTracking(string condition)
    {
        var client = QuillarchAnalysisManager.Instance?.Client;
        if (client is null)
        {
            Log.Warning($"No analytics client is running; the {EventName} answer '{condition}' was not reported.");
            return;
        }

        try
        {
            client.CustomEvent(EventName, new Dictionary<string, object> { [World.Application.Version] = condition ?? string.Empty });
        }
        catch (AnalyticsException ex)
        {
            Log.Error($"The {EventName} answer was not reported: {ex.Message}");
        }
    }
}
