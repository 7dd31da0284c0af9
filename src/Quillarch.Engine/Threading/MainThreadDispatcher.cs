using System.Collections.Concurrent;
using Quillarch.Engine.Logging;

namespace Quillarch.Engine.Threading;

/// <summary>
/// Runs actions posted from any thread on the main thread, at the start of the next frame, in the
/// order they were posted. Actions posted while the queue runs wait for the frame after.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> queue = new();
    private readonly LogConsole log;

    internal MainThreadDispatcher(LogConsole log)
    {
        this.log = log;
    }

    public int Pending => queue.Count;

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    internal void RunPending()
    {
        int count = queue.Count;
        for (int i = 0; i < count && queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                log.Error($"An action posted to the main thread failed: {ex}");
            }
        }
    }
}
