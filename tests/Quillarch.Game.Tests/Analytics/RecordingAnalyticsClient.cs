using Quillarch.Game.Platform.Analytics;

namespace Quillarch.Game.Tests.Analytics;

/// <summary>
/// Keeps each event as "backend name {parameters}", encoded (and checked) the way the real client
/// stores it, so a test sees names, keys, order and value types at once.
/// </summary>
internal sealed class RecordingAnalyticsClient : IAnalyticsClient
{
    public List<string> Events { get; } = [];

    /// <summary>An event of this name throws instead of being kept.</summary>
    public string? Reject { get; set; }

    /// <summary>What a rejected event throws; an analytics rule violation unless set.</summary>
    public Func<string, Exception> Failure { get; set; } = name => new AnalyticsException($"Event '{name}' was refused by the test client.");

    public void LogEvent(string name) => LogEvent(name, []);

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        ThrowIfRejected(name);
        Events.Add($"{AnalyticsBackend.Service} {name} {EventEncoder.EncodeParameters(name, parameters)}");
    }

    public void CustomEvent(string name, IDictionary<string, object> entries)
    {
        ThrowIfRejected(name);
        Events.Add($"{AnalyticsBackend.Engine} {name} {EventEncoder.EncodeEntries(name, entries)}");
    }

    private void ThrowIfRejected(string name)
    {
        if (name == Reject)
        {
            throw Failure(name);
        }
    }
}
