using System.Threading.Channels;

namespace Quillarch.Collector.Sinks;

/// <summary>
/// Lets the batches of many requests reach the store in one write: while one write is under way the
/// next ones queue, and the queue goes out whole as soon as the store is free. Each request still
/// waits for its own events to be durable before it is answered, so nothing is acknowledged early;
/// a failed write fails every request in it, and each game sends again. When the store refuses the
/// data of a write, its batches go once more one by one, so one bad batch refuses only itself.
/// </summary>
public sealed class GroupCommit : IAsyncDisposable
{
    private readonly IEventSink sink;
    private readonly int maxEventsPerWrite;
    private readonly Channel<Pending> queue = Channel.CreateUnbounded<Pending>();
    private readonly Task[] loops;

    /// <param name="writers">Writes under way at once: one for a store with one writer, a few for a server that takes parallel inserts.</param>
    public GroupCommit(IEventSink sink, int writers, int maxEventsPerWrite)
    {
        this.sink = sink;
        this.maxEventsPerWrite = maxEventsPerWrite;
        loops = new Task[writers];
        for (int i = 0; i < writers; i++)
        {
            loops[i] = Task.Run(RunAsync);
        }
    }

    /// <summary>Stores one batch; how many of its ids were new.</summary>
    public Task<int> WriteAsync(IReadOnlyList<CollectedEvent> events)
    {
        var pending = new Pending(events, new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously));
        if (!queue.Writer.TryWrite(pending))
        {
            pending.Done.SetException(new SinkUnavailableException("the collector is stopping"));
        }

        return pending.Done.Task;
    }

    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await Task.WhenAll(loops).ConfigureAwait(false);
    }

    private async Task RunAsync()
    {
        var group = new List<Pending>();
        var batches = new List<IReadOnlyList<CollectedEvent>>();
        while (await queue.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            group.Clear();
            batches.Clear();
            int events = 0;
            while (events < maxEventsPerWrite && queue.Reader.TryRead(out var next))
            {
                group.Add(next);
                batches.Add(next.Events);
                events += next.Events.Count;
            }

            try
            {
                int[] added = await sink.WriteAsync(batches, CancellationToken.None).ConfigureAwait(false);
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
        }
    }

    private sealed record Pending(IReadOnlyList<CollectedEvent> Events, TaskCompletionSource<int> Done);
}
