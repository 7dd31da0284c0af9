using System.Globalization;
using System.Text.Json;

namespace Quillarch.Game.Platform.RemoteConfig;

public sealed partial class RemoteConfigClient
{
    /// <summary>Where the document is read from: an http or https address, or a file path.</summary>
    public const string AddressSetting = "remoteConfig.address";

    public const string TimeoutSetting = "remoteConfig.timeoutSeconds";

    public const double DefaultTimeoutSeconds = 10;

    /// <summary>The shipped document, relative to the application's folder (a relative address is read from there).</summary>
    public const string ShippedDocumentPath = "Content/remote-config.default.json";

    private const double MaxTimeoutSeconds = 600;

    private readonly FetchThrottle throttle = new();
    private readonly List<FetchOperation> inFlight = new();
    private FetchReport report = FetchReport.None;
    private DateTimeOffset? lastSuccess;
    private long startedFetches;
    private long appliedFetch;

    /// <summary>The status of the most recent fetch started, with the last success time and throttle end.</summary>
    public FetchReport LastFetch => report;

    /// <summary>
    /// Starts a fetch. Within <paramref name="cacheExpiry"/> of the last successful fetch the answer
    /// comes from that fetch without a request; zero always asks. More than five requests within an
    /// hour are throttled. The task ends on the main thread in a later frame, and fails with a
    /// <see cref="RemoteConfigFetchException"/> when the fetch does.
    /// </summary>
    public Task StartFetch(TimeSpan cacheExpiry)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ArgumentOutOfRangeException.ThrowIfLessThan(cacheExpiry, TimeSpan.Zero);
        var operation = new FetchOperation(++startedFetches);
        inFlight.Add(operation);
        report = report with { Status = FetchStatus.Pending, FailureKind = FetchFailureKind.None };

        var now = world.TimeProvider.GetUtcNow();
        if (cacheExpiry > TimeSpan.Zero && lastSuccess is { } at && now - at < cacheExpiry)
        {
            world.Dispatcher.Post(() => Finish(operation, FetchFailureKind.None, null, null));
            return operation.Task;
        }

        string? address = world.Settings.GetString(AddressSetting);
        if (string.IsNullOrWhiteSpace(address))
        {
            return FailSoon(operation, $"Remote configuration fetch failed: no address; set '{AddressSetting}' (or --remote-config) to an http(s) address or a file path.");
        }

        if (!throttle.TryRecord(now, out var until))
        {
            string message = $"Remote configuration fetch throttled until {until:O}: at most {FetchThrottle.Limit} fetches within an hour.";
            world.Log.Warning(message);
            world.Dispatcher.Post(() => Finish(operation, FetchFailureKind.Throttled, message, until));
            return operation.Task;
        }

        transport.Get(address, ReadTimeout(), result => OnAnswer(operation, address, result));
        return operation.Task;
    }

    private Task FailSoon(FetchOperation operation, string message)
    {
        world.Log.Error(message);
        world.Dispatcher.Post(() => Finish(operation, FetchFailureKind.Error, message, null));
        return operation.Task;
    }

    private void OnAnswer(FetchOperation operation, string address, TransportResult result)
    {
        if (disposed)
        {
            return;
        }

        if (!result.Succeeded)
        {
            string message = $"Remote configuration fetch from '{address}' failed: {result.Error}.";
            world.Log.Warning(message);
            Finish(operation, FetchFailureKind.Error, message, null);
            return;
        }

        if (!RemoteDocument.TryParse(result.Body!, out var values, out string error))
        {
            string message = $"Remote configuration from '{address}' is not usable: {error}. The active values stay as they were.";
            world.Log.Error(message);
            Finish(operation, FetchFailureKind.Error, message, null);
            return;
        }

        // An older fetch that ends after a newer one brings nothing newer.
        if (operation.Number > appliedFetch)
        {
            appliedFetch = operation.Number;
            fetched = values;
            lastSuccess = world.TimeProvider.GetUtcNow();
        }

        world.Log.Info($"Remote configuration fetched: {values.Count} values from '{address}'.");
        Finish(operation, FetchFailureKind.None, null, null);
    }

    private void Finish(FetchOperation operation, FetchFailureKind failure, string? message, DateTimeOffset? throttledUntil)
    {
        if (disposed || !inFlight.Remove(operation))
        {
            return;
        }

        // The report speaks of the most recent fetch; an earlier one ending leaves it pending.
        if (operation.Number == startedFetches)
        {
            report = new FetchReport(
                failure == FetchFailureKind.None ? FetchStatus.Success : FetchStatus.Failure,
                failure,
                lastSuccess,
                throttledUntil ?? report.ThrottledUntil);
        }

        if (failure == FetchFailureKind.None)
        {
            operation.Completion.TrySetResult();
        }
        else
        {
            operation.Completion.TrySetException(new RemoteConfigFetchException(failure, message!));
        }
    }

    private void CancelFetchesInFlight()
    {
        foreach (var operation in inFlight)
        {
            operation.Completion.TrySetCanceled();
        }

        inFlight.Clear();
    }

    private TimeSpan ReadTimeout()
    {
        var node = world.Settings.Get(TimeoutSetting);
        if (node is null)
        {
            return TimeSpan.FromSeconds(DefaultTimeoutSeconds);
        }

        if (node.GetValueKind() == JsonValueKind.Number
            && double.TryParse(node.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
            && seconds > 0
            && seconds <= MaxTimeoutSeconds)
        {
            return TimeSpan.FromSeconds(seconds);
        }

        world.Log.Warning(string.Create(
            CultureInfo.InvariantCulture,
            $"Setting '{TimeoutSetting}' = {node.ToJsonString()} is not a number of seconds above 0 and at most {MaxTimeoutSeconds}; using {DefaultTimeoutSeconds}."));
        return TimeSpan.FromSeconds(DefaultTimeoutSeconds);
    }

    private sealed class FetchOperation(long number)
    {
        public long Number { get; } = number;

        public TaskCompletionSource Completion { get; } = new();

        public Task Task => Completion.Task;
    }
}
