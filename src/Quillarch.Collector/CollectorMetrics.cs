using System.Diagnostics;
using Prometheus;

namespace Quillarch.Collector;

/// <summary>
/// What an operator scrapes from /metrics: answers by status, refusals by reason, events stored and
/// repeated, the queue in front of the store, and request times. Each server has a registry of its
/// own, so several collectors in one process (tests, benchmarks) never mix their counts.
/// </summary>
public sealed class CollectorMetrics
{
    private readonly Counter answers;
    private readonly Counter rejections;
    private readonly Counter stored;
    private readonly Counter duplicates;
    private readonly Histogram duration;
    private readonly Summary quantiles;

    public CollectorMetrics(Func<int> queuedEvents)
    {
        Registry = Metrics.NewCustomRegistry();
        DotNetStats.Register(Registry);
        var factory = Metrics.WithCustomRegistry(Registry);
        answers = factory.CreateCounter("quillarch_collector_requests_total", "Answered requests, by HTTP status.", "code");
        rejections = factory.CreateCounter("quillarch_collector_rejections_total", "Uploads refused, by reason.", "reason");
        stored = factory.CreateCounter("quillarch_collector_events_stored_total", "Events stored that the store had not seen.");
        duplicates = factory.CreateCounter("quillarch_collector_events_duplicate_total", "Events sent again that the store already had.");
        duration = factory.CreateHistogram("quillarch_collector_request_duration_seconds", "Time from an upload's first byte read to its answer.", new HistogramConfiguration
        {
            Buckets = [0.005, 0.01, 0.025, 0.05, 0.1, 0.25, 0.5, 1, 2.5, 5, 10, 15],
        });
        quantiles = factory.CreateSummary("quillarch_collector_request_quantile_seconds", "The same times as quantiles over the last minutes, for one collector.", new SummaryConfiguration
        {
            Objectives = [new QuantileEpsilonPair(0.5, 0.01), new QuantileEpsilonPair(0.99, 0.001)],
        });
        var queue = factory.CreateGauge("quillarch_collector_queued_events", "Events waiting for the store.");
        Registry.AddBeforeCollectCallback(() => queue.Set(queuedEvents()));
    }

    public CollectorRegistry Registry { get; }

    /// <summary>One upload answered; <paramref name="reason"/> names why it was refused, if it was.</summary>
    public void Answered(int status, long startTimestamp, string? reason = null, int added = 0, int repeated = 0)
    {
        double seconds = Stopwatch.GetElapsedTime(startTimestamp).TotalSeconds;
        answers.WithLabels(status.ToString(System.Globalization.CultureInfo.InvariantCulture)).Inc();
        if (reason is not null)
        {
            rejections.WithLabels(reason).Inc();
        }

        stored.Inc(added);
        duplicates.Inc(repeated);
        duration.Observe(seconds);
        quantiles.Observe(seconds);
    }

    /// <summary>A request refused before it reached the upload's handler (the rate limit, or a page's key).</summary>
    public void Refused(int status, string reason)
    {
        answers.WithLabels(status.ToString(System.Globalization.CultureInfo.InvariantCulture)).Inc();
        rejections.WithLabels(reason).Inc();
    }
}
