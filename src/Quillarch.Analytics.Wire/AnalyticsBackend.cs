namespace Quillarch.Analytics.Wire;

/// <summary>Which of the two reporting paths an event came through; stored with every event.</summary>
public static class AnalyticsBackend
{
    /// <summary>The engine's own analytics: custom events with a dictionary of entries.</summary>
    public const string Engine = "engine";

    /// <summary>The analytics service: events with typed parameters.</summary>
    public const string Service = "service";
}
