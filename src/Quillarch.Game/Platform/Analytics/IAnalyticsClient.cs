namespace Quillarch.Game.Platform.Analytics;

/// <summary>
/// Where the game reports analytics events. Every call stores the event durably before it returns;
/// uploading, if any, happens later and elsewhere. Called on the main thread.
/// </summary>
public interface IAnalyticsClient
{
    /// <summary>An event without parameters. Throws <see cref="AnalyticsException"/> for a bad name.</summary>
    void LogEvent(string name);

    /// <summary>An event with typed parameters. Throws <see cref="AnalyticsException"/> when a rule is broken.</summary>
    void LogEvent(string name, params AnalyticsParameter[] parameters);

    /// <summary>
    /// The engine's own custom event: a name and entries of plain values (text, numbers, booleans).
    /// Entry keys are free text (the game keys some by its version text), checked only for length.
    /// </summary>
    void CustomEvent(string name, IDictionary<string, object> entries);
}
