using Quillarch.Engine.Core;

namespace Quillarch.Game.Platform.RemoteConfig;

/// <summary>
/// The client's way back to the main thread: the continuation runs through the world's dispatcher
/// in the frame after the task ends, whatever thread ended it. The returned task ends once the
/// continuation has run, and carries its error if it threw (which is also logged).
/// </summary>
internal static class MainThreadContinuation
{
    public static Task ThenOnMainThread(this Task task, World world, Action<Task> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        var finished = new TaskCompletionSource();
        task.ContinueWith(
            ended => world.Dispatcher.Post(() => Run(world, finished, continuation, ended)),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return finished.Task;
    }

    public static Task ThenOnMainThread<T>(this Task<T> task, World world, Action<Task<T>> continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        return ((Task)task).ThenOnMainThread(world, ended => continuation((Task<T>)ended));
    }

    private static void Run(World world, TaskCompletionSource finished, Action<Task> continuation, Task ended)
    {
        try
        {
            continuation(ended);
            finished.TrySetResult();
        }
        catch (Exception ex)
        {
            world.Log.Error($"A remote configuration continuation failed: {ex.Message}");
            finished.TrySetException(ex);
        }
    }
}
