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

    /// <summary>The key the game and the operator's defaults ship with, known to anyone who has the game.</summary>
    public const string DevelopmentKey = "quillarch-dev-ingest-1.0.0";

    public Uri Listen { get; init; } = new(DefaultListen);

    /// <summary>"sqlite:FILE" (relative to the data folder) or "clickhouse:URL".</summary>
    public string Store { get; init; } = "sqlite:" + Sinks.SqliteEventSink.DefaultFileName;

    public IReadOnlyDictionary<string, string> Keys { get; init; } = new Dictionary<string, string>();

    public int MaxBodyBytes { get; init; } = 1 << 20;

    public int MaxEventsPerBatch { get; init; } = CollectorContract.MaxEventsPerBatch;

    /// <summary>Requests a second one address may make (a burst of twice as many is taken).</summary>
    public int RequestsPerSecondPerAddress { get; init; } = 200;

    /// <summary>The key for /metrics and the operator's pages; unset, they are refused to everyone.</summary>
    public string? OperatorKey { get; init; }

    /// <summary>Proxies (addresses or networks) whose X-Forwarded-For names the player; from anyone else the header is ignored.</summary>
    public IReadOnlyList<System.Net.IPNetwork> TrustedProxies { get; init; } = [];

    /// <summary>Events waiting for the store, beyond which a batch is answered 503 at once.</summary>
    public int MaxQueuedEvents { get; init; } = 50_000;

    /// <summary>The wait for the store a batch may be queued behind (what is queued and being written, at the rate the store writes); beyond it a batch is answered 503 (and one that waits four times as long is answered 503 instead of written).</summary>
    public int MaxQueueMilliseconds { get; init; } = 100;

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

        string? operatorKey = null;
        if (section["operatorKey"] is { } o)
        {
            if (o.GetValueKind() == JsonValueKind.String && o.GetValue<string>().Length >= 16 && !keys.ContainsValue(o.GetValue<string>()))
            {
                operatorKey = o.GetValue<string>();
            }
            else
            {
                // Every copy of the game carries its ingestion key, so it can never open the operator's pages.
                problems.Add("collector.operatorKey is not a text of at least 16 characters that is no build's ingestion key");
            }
        }

        var proxies = new List<System.Net.IPNetwork>();
        if (section["trustedProxies"] is { } t)
        {
            if (t is JsonArray list)
            {
                foreach (var item in list)
                {
                    if (item?.GetValueKind() == JsonValueKind.String && Proxy(item.GetValue<string>()) is { } network)
                    {
                        proxies.Add(network);
                    }
                    else
                    {
                        problems.Add($"collector.trustedProxies {item?.ToJsonString() ?? "null"} is not an address or network such as 10.0.0.5 or 10.0.0.0/8");
                    }
                }
            }
            else
            {
                problems.Add("collector.trustedProxies must be a list of addresses or networks");
            }
        }

        return settings with
        {
            OperatorKey = operatorKey,
            TrustedProxies = proxies,
            MaxQueuedEvents = Count(section, "maxQueuedEvents", 100, 10_000_000, settings.MaxQueuedEvents, problems),
            MaxQueueMilliseconds = Count(section, "maxQueueMilliseconds", 10, 60_000, settings.MaxQueueMilliseconds, problems),
            Listen = listen,
            Store = store,
            Keys = keys,
            MaxBodyBytes = Count(section, "maxBodyBytes", 1024, 64 << 20, settings.MaxBodyBytes, problems),
            MaxEventsPerBatch = Count(section, "maxEventsPerBatch", 1, 100_000, settings.MaxEventsPerBatch, problems),
            RequestsPerSecondPerAddress = Count(section, "requestsPerSecondPerAddress", 1, 1_000_000, settings.RequestsPerSecondPerAddress, problems),
        };
    }

    private static System.Net.IPNetwork? Proxy(string text)
    {
        if (System.Net.IPNetwork.TryParse(text, out var network))
        {
            return network;
        }

        return System.Net.IPAddress.TryParse(text, out var address) ? new System.Net.IPNetwork(address, address.GetAddressBytes().Length * 8) : null;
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
