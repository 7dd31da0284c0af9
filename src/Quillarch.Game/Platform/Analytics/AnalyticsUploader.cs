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

    /// <summary>How long a batch refused as malformed waits before the answer is asked again and believed.</summary>
    internal static readonly TimeSpan MalformedRecheck = TimeSpan.FromSeconds(30);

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
        (string Batch, UploadOutcome Outcome)? doubted = null;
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
                var settled = result.Outcome == UploadOutcome.Acknowledged ? Settled.Sent : Settle(batch, result, doubted);
                if (settled == Settled.Not)
                {
                    // A refusal of the events themselves is believed only when it comes again after a
                    // back-off: a short spell of wrong answers must not set anything aside.
                    if (result.Outcome is UploadOutcome.TooLarge or UploadOutcome.Rejected)
                    {
                        doubted = (batch.Id, result.Outcome);
                    }

                    failures++;
                    if (failures == 1)
                    {
                        log.Warning($"Analytics upload to {sender.Address} failed ({result.Detail}); retrying with back-off, the events stay in the outbox.");
                    }

                    var wait = Wait(failures, result.RetryAfter);
                    await delay(result.Outcome == UploadOutcome.Rejected && wait < MalformedRecheck ? MalformedRecheck : wait, cancel).ConfigureAwait(false);
                    continue;
                }

                doubted = null;
                if (settled == Settled.Split)
                {
                    // The halves keep the back-off reached so far, should the refusals go on.
                    continue;
                }

                if (failures > 0 && settled == Settled.Sent)
                {
                    log.Info($"Analytics upload to {sender.Address} works again after {failures} failed attempts.");
                }

                failures = 0;
                if (settled == Settled.Sent)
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

    /// <summary>
    /// Splits or sets aside a batch the collector refused, when the refusal is to be believed: a 413
    /// whose stated limit the batch is over, one that came again after back-off from a collector that
    /// states no limit (a proxy's, say), or the malformed answer come again. An event is set aside as
    /// too large only when its own size is over the stated limit.
    /// </summary>
    private Settled Settle(OutboxBatch batch, UploadResult result, (string Batch, UploadOutcome Outcome)? doubted)
    {
        bool again = doubted == (batch.Id, result.Outcome);
        if (result.Outcome == UploadOutcome.Rejected && again)
        {
            outbox.DeadLetter(batch.Id, result.Detail, Now());
            log.Warning($"Analytics collector rejected batch {batch.Id} ({batch.Events.Count} events) with {result.Detail}, again after back-off; those events are set aside in the outbox's dead letters and not sent again.");
            return Settled.SetAside;
        }

        if (result.Outcome != UploadOutcome.TooLarge)
        {
            return Settled.Not;
        }

        int size = CollectorSender.Body(batch).Length;
        bool over = result.StatedLimit is { } limit && size > limit;
        if (!over && !(again && result.StatedLimit is null))
        {
            return Settled.Not;
        }

        if (outbox.Split(batch.Id))
        {
            log.Info($"Analytics collector found batch {batch.Id} ({batch.Events.Count} events, {size} bytes) too large; sending it in halves.");
            return Settled.Split;
        }

        if (!over)
        {
            return Settled.Not;
        }

        outbox.DeadLetter(batch.Id, $"{result.Detail}: the event's {size} bytes are over the collector's limit of {result.StatedLimit} bytes", Now());
        log.Warning($"Analytics collector refuses event {batch.Events[0].Id} of batch {batch.Id} as too large even alone ({size} bytes, over its limit of {result.StatedLimit}); it is set aside in the outbox's dead letters.");
        return Settled.SetAside;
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

    private enum Settled
    {
        /// <summary>Not yet: back off and send the same batch again.</summary>
        Not,
        Sent,
        Split,
        SetAside,
    }
}
