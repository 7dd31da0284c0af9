using System.Text.Json;
using System.Text.Json.Nodes;
using Quillarch.Engine.Logging;
using Quillarch.Engine.Settings;

namespace Quillarch.Game.Platform.Analytics;

/// <summary>The "analytics" settings section. Each member is read on its own, so one bad value costs only itself.</summary>
internal sealed record AnalyticsSettings
{
    public const string Section = "analytics";
    public const int DefaultBatchSize = 100;
    public const int MaxBatchSize = CollectorContract.MaxEventsPerBatch;
    public const int DefaultMaxStoredEvents = 50_000;
    public const int MaxMaxStoredEvents = 10_000_000;

    /// <summary>Where batches are posted; null keeps every event in the outbox only.</summary>
    public Uri? CollectorAddress { get; init; }

    public int BatchSize { get; init; } = DefaultBatchSize;

    /// <summary>The build's key for the collector; a setting so an operator can change it without a new build. Never logged.</summary>
    public string? IngestionKey { get; init; }

    public int MaxStoredEvents { get; init; } = DefaultMaxStoredEvents;

    /// <summary>Reads the section; a bad member gets one log line and its default.</summary>
    public static AnalyticsSettings Read(SettingsDocument document, LogConsole log)
    {
        var settings = new AnalyticsSettings();
        if (document.Get(Section) is not JsonObject section)
        {
            return settings;
        }

        return settings with
        {
            CollectorAddress = ReadAddress(section["collectorAddress"], log),
            BatchSize = ReadCount(section["batchSize"], "batchSize", 1, MaxBatchSize, DefaultBatchSize, log),
            IngestionKey = ReadKey(section["ingestionKey"], log),
            MaxStoredEvents = ReadCount(section["maxStoredEvents"], "maxStoredEvents", 1, MaxMaxStoredEvents, DefaultMaxStoredEvents, log),
        };
    }

    /// <summary>Only absolute http and https addresses; anything else means no upload.</summary>
    public static Uri? ParseAddress(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) ? uri : null;

    private static Uri? ReadAddress(JsonNode? node, LogConsole log)
    {
        if (node is null)
        {
            return null;
        }

        string? text = node.GetValueKind() == JsonValueKind.String ? node.GetValue<string>() : null;
        var uri = ParseAddress(text);
        if (uri is null)
        {
            log.Warning($"Analytics setting collectorAddress {node.ToJsonString()} is not an http or https address; events are kept in the outbox only.");
        }

        return uri;
    }

    private static string? ReadKey(JsonNode? node, LogConsole log)
    {
        if (node is null)
        {
            return null;
        }

        string? text = node.GetValueKind() == JsonValueKind.String ? node.GetValue<string>() : null;
        if (text is { Length: > 0 and <= 200 } && text.All(c => c is > ' ' and < (char)127))
        {
            return text;
        }

        // The value itself is a secret: say what is wrong with it, never what it is.
        log.Warning("Analytics setting ingestionKey is not a text of 1 to 200 visible ASCII characters; batches are sent without a key.");
        return null;
    }

    private static int ReadCount(JsonNode? node, string name, int min, int max, int fallback, LogConsole log)
    {
        if (node is null)
        {
            return fallback;
        }

        if (node.GetValueKind() == JsonValueKind.Number && node.AsValue().TryGetValue<int>(out int value) && value >= min && value <= max)
        {
            return value;
        }

        log.Warning($"Analytics setting {name} {node.ToJsonString()} is not a whole number from {min} to {max}; using {fallback}.");
        return fallback;
    }
}
