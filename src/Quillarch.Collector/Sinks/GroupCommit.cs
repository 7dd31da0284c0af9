using System.Threading.Channels;

namespace Quillarch.Collector.Sinks;

/// <summary>
/// Lets the batches of many requests reach the store in one write: while one write is under way the
/// next ones queue, and the queue goes out whole as soon as the store is free. Each request still
/// waits for its own events to be durable before it is answered, so nothing is acknowledged early;
/// a failed write fails every request in it, and each game sends again. When the store refuses the
/// data of a write, its batches go once more one by one, so one bad batch refuses only itself.
///
/// The queue is bounded three ways: by the events waiting; by the wait those events mean at the rate
/// the store has been writing, when a batch arrives; and by how long a batch has waited when its turn
/// comes (four times that wait, for a store that slows suddenly). A batch over a bound is answered
/// with <see cref="SinkBusyException"/> and never written, so a store that falls behind makes games
/// retry later instead of every request waiting on it.
///
/// With a gathering time, a write waits that long after its first batch arrived for more to join it
/// (up to its size), while the writes before it are still under way: fewer, larger writes for a store
/// where each write has a fixed cost (a replicated part, its coordination), at a bounded wait.
/// </summary>
public sealed class GroupCommit : IAsyncDisposable
{
    private readonly IEventSink sink;
    private readonly int maxEventsPerWrite;
    private readonly int maxQueuedEvents;
    private readonly TimeSpan maxWait;
    private readonly TimeProvider clock;
    private readonly Channel<Pending> queue = Channel.CreateUnbounded<Pending>();
    private readonly Task[] loops;
    private readonly TimeSpan cutoff;
    private readonly TimeSpan gather;

    // One writer gathers at a time, so batches that arrive meanwhile join its write instead of starting others.
    private readonly SemaphoreSlim gathering = new(1, 1);
    private int queuedEvents;
    private int writingEvents;
    private double eventsPerSecond;

    /// <param name="writers">Writes under way at once: one for a store with one writer, a few for a server that takes parallel inserts.</param>
    /// <param name="gather">How long a write waits, from its first batch's arrival, for others to join it.</param>
    public GroupCommit(IEventSink sink, int writers, int maxEventsPerWrite, int maxQueuedEvents = int.MaxValue, TimeSpan? maxWait = null, TimeProvider? clock = null, TimeSpan gather = default)
    {
        this.gather = gather;
        this.sink = sink;
        this.maxEventsPerWrite = maxEventsPerWrite;
        this.maxQueuedEvents = maxQueuedEvents;
        this.maxWait = maxWait ?? TimeSpan.MaxValue;
        cutoff = maxWait is { } wait ? wait * 4 : TimeSpan.MaxValue;
        this.clock = clock ?? TimeProvider.System;
        loops = new Task[writers];
        for (int i = 0; i < writers; i++)
        {
            loops[i] = Task.Run(RunAsync);
        }
    }

    /// <summary>Events waiting for a write.</summary>
    public int QueuedEvents => Volatile.Read(ref queuedEvents);

    /// <summary>Stores one batch; how many of its ids were new.</summary>
    public Task<int> WriteAsync(IReadOnlyList<CollectedEvent> events)
    {
        // A batch larger than the bound still goes through an empty queue, or it could never be stored.
        int waiting = Interlocked.Add(ref queuedEvents, events.Count);
        if (waiting > maxQueuedEvents && waiting != events.Count)
        {
            Interlocked.Add(ref queuedEvents, -events.Count);
            return Task.FromException<int>(new SinkBusyException($"{maxQueuedEvents} events are already waiting for the store"));
        }

        // What is being written counts as ahead too, spread over the writers: the batch waits for the
        // first of them to finish before its own turn.
        double rate = Volatile.Read(ref eventsPerSecond) * loops.Length;
        double ahead = waiting - events.Count + ((double)Volatile.Read(ref writingEvents) / loops.Length);
        if (ahead > 0 && rate > 0 && ahead / rate > maxWait.TotalSeconds)
        {
            Interlocked.Add(ref queuedEvents, -events.Count);
            return Task.FromException<int>(new SinkBusyException($"the store is {ahead / rate * 1000:0} ms behind"));
        }

        var pending = new Pending(events, new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously), clock.GetTimestamp());
        if (!queue.Writer.TryWrite(pending))
        {
            Interlocked.Add(ref queuedEvents, -events.Count);
            pending.Done.SetException(new SinkUnavailableException("the collector is stopping"));
        }

        return pending.Done.Task;
    }

    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await Task.WhenAll(loops).ConfigureAwait(false);
        gathering.Dispose();
    }

    private async Task RunAsync()
    {
        while (true)
        {
            // Lists of their own for each write: a store may keep what it was handed.
            var group = new List<Pending>();
            var batches = new List<IReadOnlyList<CollectedEvent>>();
            int events = 0;
            await gathering.WaitAsync().ConfigureAwait(false);
            try
            {
                if (!await queue.Reader.WaitToReadAsync().ConfigureAwait(false))
                {
                    return;
                }

                long first = 0;
                while (events < maxEventsPerWrite)
                {
                    if (!queue.Reader.TryRead(out var next))
                    {
                        TimeSpan left = group.Count == 0 ? TimeSpan.Zero : gather - clock.GetElapsedTime(first);
                        if (left <= TimeSpan.Zero || !await MoreWithinAsync(left).ConfigureAwait(false))
                        {
                            break;
                        }

                        continue;
                    }

                    Interlocked.Add(ref queuedEvents, -next.Events.Count);
                    if (clock.GetElapsedTime(next.Queued) > cutoff)
                    {
                        next.Done.SetException(new SinkBusyException($"the store did not take the batch within {cutoff.TotalMilliseconds:0} ms"));
                        continue;
                    }

                    first = group.Count == 0 ? next.Queued : first;
                    group.Add(next);
                    batches.Add(next.Events);
                    events += next.Events.Count;
                }
            }
            finally
            {
                gathering.Release();
            }

            if (group.Count == 0)
            {
                continue;
            }

            Interlocked.Add(ref writingEvents, events);
            try
            {
                long started = clock.GetTimestamp();
                int[] added = await sink.WriteAsync(batches, CancellationToken.None).ConfigureAwait(false);
                double seconds = clock.GetElapsedTime(started).TotalSeconds;
                if (seconds > 0)
                {
                    // A moving average, so one slow write (a checkpoint, a merge) does not close the door.
                    double measured = events / seconds, before = Volatile.Read(ref eventsPerSecond);
                    Volatile.Write(ref eventsPerSecond, before == 0 ? measured : (before * 0.8) + (measured * 0.2));
                }

                for (int i = 0; i < group.Count; i++)
                {
                    group[i].Done.SetResult(added[i]);
                }
            }
            catch (SinkRefusedDataException) when (group.Count > 1)
            {
                // One batch's data fails the whole write: each goes alone, so only that one is refused.
                foreach (var p in group)
                {
                    try
                    {
                        p.Done.SetResult((await sink.WriteAsync([p.Events], CancellationToken.None).ConfigureAwait(false))[0]);
                    }
                    catch (Exception ex)
                    {
                        p.Done.SetException(ex is SinkRefusedDataException or SinkUnavailableException ? ex : new SinkUnavailableException(ex.Message, ex));
                    }
                }
            }
            catch (SinkRefusedDataException ex)
            {
                group[0].Done.SetException(ex);
            }
            catch (Exception ex)
            {
                var failure = ex as SinkUnavailableException ?? new SinkUnavailableException(ex.Message, ex);
                foreach (var p in group)
                {
                    p.Done.SetException(failure);
                }
            }
            finally
            {
                Interlocked.Add(ref writingEvents, -events);
            }
        }
    }

    /// <summary>Whether another batch arrives within the time left (false too once the queue is closed).</summary>
    private async Task<bool> MoreWithinAsync(TimeSpan left)
    {
        using var timeout = new CancellationTokenSource(left, clock);
        try
        {
            return await queue.Reader.WaitToReadAsync(timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    private sealed record Pending(IReadOnlyList<CollectedEvent> Events, TaskCompletionSource<int> Done, long Queued);
}
