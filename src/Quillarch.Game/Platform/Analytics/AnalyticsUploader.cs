using System.Threading.Channels;
using Microsoft.Data.Sqlite;
using Quillarch.Engine.Logging;

namespace Quillarch.Game.Platform.Analytics;

/// <summary>
/// Sends the outbox to the collector on a background task, one batch at a time, oldest first. A batch
/// is settled only by the collector's answer, so a crash or a closed client simply sends it again
/// next time, with the same batch and event ids for the collector to recognise.
/// </summary>
internal sealed class AnalyticsUploader : IDisposable
{
    /// <summary>A collector asking for a longer pause is heard only this far, so a bad header cannot stop uploads for good.</summary>
    private static readonly TimeSpan MaxRetryAfter = TimeSpan.FromMinutes(5);

    private readonly AnalyticsOutbox outbox;
    private readonly CollectorSender sender;
    private readonly int batchSize;
    private readonly UploadBackoff backoff;
    private readonly Func<TimeSpan, CancellationToken, Task> delay;
    private readonly LogConsole log;
    private readonly TimeProvider clock;
    private readonly Channel<bool> wake = Channel.CreateBounded<bool>(new BoundedChannelOptions(1) { FullMode = BoundedChannelFullMode.DropWrite });
    private readonly CancellationTokenSource stop = new();
    private readonly object progressGate = new();
    private long progress;
    private Task? loop;

    public AnalyticsUploader(AnalyticsOutbox outbox, CollectorSender sender, int batchSize, UploadBackoff backoff, Func<TimeSpan, CancellationToken, Task> delay, LogConsole log, TimeProvider? clock = null)
    {
        this.clock = clock ?? TimeProvider.System;
        this.outbox = outbox;
        this.sender = sender;
        this.batchSize = batchSize;
        this.backoff = backoff;
        this.delay = delay;
        this.log = log;
    }

    /// <summary>Counts settled batches, so a waiter can tell whether anything happened since it looked.</summary>
    public long Progress
    {
        get
        {
            lock (progressGate)
            {
                return progress;
            }
        }
    }

    /// <summary>Waits until a batch is settled after the given progress count; false on time-out.</summary>
    public bool WaitForProgress(long seen, TimeSpan timeout)
    {
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (progressGate)
        {
            while (progress == seen)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(progressGate, TimeSpan.FromMilliseconds(left)))
                {
                    return progress != seen;
                }
            }

            return true;
        }
    }

    public void Start() => loop ??= Task.Run(() => RunAsync(stop.Token));

    /// <summary>New events are waiting; cheap and safe from any thread.</summary>
    public void Wake() => wake.Writer.TryWrite(true);

    /// <summary>Stops the loop, waiting at most that long; false if it did not end in time.</summary>
    public bool Stop(TimeSpan wait)
    {
        stop.Cancel();
        if (loop is null)
        {
            return true;
        }

        try
        {
            return loop.Wait(wait);
        }
        catch (AggregateException)
        {
            return true;
        }
    }

    public void Dispose()
    {
        sender.Dispose();
        stop.Dispose();
    }

    private async Task RunAsync(CancellationToken cancel)
    {
        int failures = 0;
        bool storeFailing = false;
        while (!cancel.IsCancellationRequested)
        {
            try
            {
                var batch = outbox.NextBatch(batchSize);
                storeFailing = false;
                if (batch is null)
                {
                    await wake.Reader.WaitToReadAsync(cancel).ConfigureAwait(false);
                    wake.Reader.TryRead(out _);
                    continue;
                }

                var result = await sender.SendAsync(batch, cancel).ConfigureAwait(false);
                if (result.Outcome == UploadOutcome.Failed)
                {
                    failures++;
                    if (failures == 1)
                    {
                        log.Warning($"Analytics upload to {sender.Address} failed ({result.Detail}); retrying with back-off, the events stay in the outbox.");
                    }

                    await delay(Wait(failures, result.RetryAfter), cancel).ConfigureAwait(false);
                    continue;
                }

                if (failures > 0)
                {
                    log.Info($"Analytics upload to {sender.Address} works again after {failures} failed attempts.");
                    failures = 0;
                }

                if (result.Outcome == UploadOutcome.TooLarge)
                {
                    if (outbox.Split(batch.Id))
                    {
                        log.Info($"Analytics collector found batch {batch.Id} ({batch.Events.Count} events) too large; sending it in halves.");
                        continue;
                    }

                    outbox.DeadLetter(batch.Id, $"{result.Detail}: a single event is larger than the collector takes", Now());
                    log.Warning($"Analytics collector refuses event {batch.Events[0].Id} of batch {batch.Id} as too large even alone; it is set aside in the outbox's dead letters.");
                }
                else if (result.Outcome == UploadOutcome.Rejected)
                {
                    outbox.DeadLetter(batch.Id, result.Detail, Now());
                    log.Warning($"Analytics collector rejected batch {batch.Id} ({batch.Events.Count} events) with {result.Detail}; those events are set aside in the outbox's dead letters and not sent again.");
                }
                else
                {
                    outbox.Settle(batch.Id, OutboxState.Sent);
                }

                lock (progressGate)
                {
                    progress++;
                    Monitor.PulseAll(progressGate);
                }
            }
            catch (OperationCanceledException) when (cancel.IsCancellationRequested)
            {
                return;
            }
            catch (ObjectDisposedException)
            {
                return;
            }
            catch (SqliteException ex)
            {
                failures++;
                if (!storeFailing)
                {
                    storeFailing = true;
                    log.Error($"Analytics outbox could not be read for upload: {ex.Message}");
                }

                await WaitQuietly(backoff.Next(failures), cancel).ConfigureAwait(false);
            }
        }
    }

    /// <summary>The back-off, or the collector's own Retry-After when that is longer (within reason).</summary>
    private TimeSpan Wait(int failures, TimeSpan? retryAfter)
    {
        var wait = backoff.Next(failures);
        if (retryAfter is { } asked && asked > wait)
        {
            wait = asked < MaxRetryAfter ? asked : MaxRetryAfter;
        }

        return wait;
    }

    private string Now() => clock.GetUtcNow().ToString("O", System.Globalization.CultureInfo.InvariantCulture);

    private async Task WaitQuietly(TimeSpan wait, CancellationToken cancel)
    {
        try
        {
            await delay(wait, cancel).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
        }
    }
}
