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
    private readonly AnalyticsOutbox outbox;
    private readonly CollectorSender sender;
    private readonly int batchSize;
    private readonly UploadBackoff backoff;
    private readonly Func<TimeSpan, CancellationToken, Task> delay;
    private readonly LogConsole log;
    private readonly Channel<bool> wake = Channel.CreateBounded<bool>(new BoundedChannelOptions(1) { FullMode = BoundedChannelFullMode.DropWrite });
    private readonly CancellationTokenSource stop = new();
    private readonly object progressGate = new();
    private long progress;
    private Task? loop;

    public AnalyticsUploader(AnalyticsOutbox outbox, CollectorSender sender, int batchSize, UploadBackoff backoff, Func<TimeSpan, CancellationToken, Task> delay, LogConsole log)
    {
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

                    await delay(backoff.Next(failures), cancel).ConfigureAwait(false);
                    continue;
                }

                if (failures > 0)
                {
                    log.Info($"Analytics upload to {sender.Address} works again after {failures} failed attempts.");
                    failures = 0;
                }

                if (result.Outcome == UploadOutcome.Rejected)
                {
                    outbox.Settle(batch.Id, OutboxState.Rejected);
                    log.Warning($"Analytics collector rejected batch {batch.Id} ({batch.Events.Count} events) with {result.Detail}; those events are set aside and not sent again.");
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
