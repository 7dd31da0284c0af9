using System.Text.Json;
using System.Text.Json.Nodes;
using Quillarch.Analytics.Wire;
using Quillarch.Engine.Settings;

namespace Quillarch.Collector;

/// <summary>The "collector" settings section, checked; a bad member is a clear error, since a collector that starts wrongly configured loses events.</summary>
public sealed record CollectorSettings
{
    public const string Section = "collector";
    public const string DefaultListen = "http://127.0.0.1:8787";

    public Uri Listen { get; init; } = new(DefaultListen);

    /// <summary>"sqlite:FILE" (relative to the data folder) or "clickhouse:URL".</summary>
    public string Store { get; init; } = "sqlite:" + Sinks.SqliteEventSink.DefaultFileName;

    public IReadOnlyDictionary<string, string> Keys { get; init; } = new Dictionary<string, string>();

    public int MaxBodyBytes { get; init; } = 1 << 20;

    public int MaxEventsPerBatch { get; init; } = CollectorContract.MaxEventsPerBatch;

    /// <summary>Requests a second one address may make (a burst of twice as many is taken).</summary>
    public int RequestsPerSecondPerAddress { get; init; } = 200;

    /// <summary>Reads the section; the problems found, one line each, instead of a half-read configuration.</summary>
    public static CollectorSettings Read(SettingsDocument document, List<string> problems)
    {
        var settings = new CollectorSettings();
        if (document.Get(Section) is not JsonObject section)
        {
            return settings;
        }

        var listen = settings.Listen;
        if (section["listen"] is { } l)
        {
            if (l.GetValueKind() == JsonValueKind.String && Uri.TryCreate(l.GetValue<string>(), UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttp)
            {
                listen = uri;
            }
            else
            {
                problems.Add($"collector.listen {l.ToJsonString()} is not an http address such as {DefaultListen}");
            }
        }

        string store = settings.Store;
        if (section["store"] is { } s)
        {
            if (s.GetValueKind() == JsonValueKind.String && Sinks.SinkAddress.TryParse(s.GetValue<string>(), out _, out _, out string? problem))
            {
                store = s.GetValue<string>();
            }
            else
            {
                problems.Add($"collector.store {s.ToJsonString()} is not sqlite:FILE or clickhouse:URL");
            }
        }

        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        if (section["keys"] is { } k)
        {
            if (k is JsonObject byBuild)
            {
                foreach (var (build, key) in byBuild)
                {
                    if (key?.GetValueKind() == JsonValueKind.String && key.GetValue<string>().Length > 0)
                    {
                        keys[build] = key.GetValue<string>();
                    }
                    else
                    {
                        // The value is a secret: name the build, never the key.
                        problems.Add($"collector.keys.{build} is not a non-empty text");
                    }
                }
            }
            else
            {
                problems.Add("collector.keys must be an object of build -> key");
            }
        }

        return settings with
        {
            Listen = listen,
            Store = store,
            Keys = keys,
            MaxBodyBytes = Count(section, "maxBodyBytes", 1024, 64 << 20, settings.MaxBodyBytes, problems),
            MaxEventsPerBatch = Count(section, "maxEventsPerBatch", 1, 100_000, settings.MaxEventsPerBatch, problems),
            RequestsPerSecondPerAddress = Count(section, "requestsPerSecondPerAddress", 1, 1_000_000, settings.RequestsPerSecondPerAddress, problems),
        };
    }

    private static int Count(JsonObject section, string name, int min, int max, int fallback, List<string> problems)
    {
        if (section[name] is not { } node)
        {
            return fallback;
        }

        if (node.GetValueKind() == JsonValueKind.Number && node.AsValue().TryGetValue<int>(out int value) && value >= min && value <= max)
        {
            return value;
        }

        problems.Add($"collector.{name} {node.ToJsonString()} is not a whole number from {min} to {max}");
        return fallback;
    }
}
