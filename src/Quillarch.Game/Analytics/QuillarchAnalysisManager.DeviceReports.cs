namespace Quillarch.Game.Analytics;

// The device settings catalogue reports its findings here; no backend receives them.
public sealed partial class QuillarchAnalysisManager
{
    public void sendRemoteConfigDeviceAnalytics(string eventName)
    {
    }
}
