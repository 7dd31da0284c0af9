namespace Quillarch.Game.Analytics;

public sealed partial class QuillarchAnalysisManager
{
    /// <summary>Which backend the typed operations report to.</summary>
    public enum AnalyticsType
    {
        /// <summary>The engine's own analytics: custom events with a dictionary of entries.</summary>
        ENGINE = 0,

        /// <summary>The analytics service client: events with typed parameters.</summary>
        ANALYTICS_CLIENT = 1,

        /// <summary>No backend; the typed operations send nothing.</summary>
        SOCIAL_SERVICE = 2,

        /// <summary>No backend; the typed operations log that nothing was sent.</summary>
        NONE = 3,
    }
}
