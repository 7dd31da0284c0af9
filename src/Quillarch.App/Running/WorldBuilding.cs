using Quillarch.Engine.Core;

namespace Quillarch.App.Running;

/// <summary>
/// A world built on a worker thread while the main thread opens the window, which takes most of the
/// start-up and leaves the processor idle: nothing the world builds needs the window. The main thread
/// takes it before its first frame; a world never taken (the window did not open) is disposed here.
/// </summary>
internal sealed class WorldBuilding : IDisposable
{
    private readonly Task<World> task;
    private bool taken;

    private WorldBuilding(Task<World> task)
    {
        this.task = task;
    }

    public static WorldBuilding Start(Func<World> build) =>
        new(Task.Factory.StartNew(build, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default));

    /// <summary>Waits for the world; a failure while building it is thrown here, as it was thrown there.</summary>
    public World Take()
    {
        taken = true;
        return task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        if (taken)
        {
            return;
        }

        taken = true;
        try
        {
            task.GetAwaiter().GetResult().Dispose();
        }
        catch (Exception ex)
        {
            // The run already ends for the reason it gives; this one only says the world was not built either.
            GameCommand.Fail($"The game could not be readied either: {ex.Message}", exitCode: 1);
        }
    }
}
