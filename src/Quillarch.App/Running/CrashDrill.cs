using System.Runtime.CompilerServices;

namespace Quillarch.App.Running;

/// <summary>
/// For the tests of the crash log only: the environment variable QUILLARCH_CRASH_DRILL makes a
/// headless run fail after its first frame, outside every component: "main" throws on the main
/// thread, "thread" on a thread of its own, "task" in a task nothing waits for.
/// </summary>
internal static class CrashDrill
{
    public const string Variable = "QUILLARCH_CRASH_DRILL";

    public static void AfterFirstFrame()
    {
        switch (Environment.GetEnvironmentVariable(Variable))
        {
            case "main":
                throw new InvalidOperationException("Crash drill on the main thread.");
            case "thread":
                var thread = new Thread(() => throw new InvalidOperationException("Crash drill on a thread of its own.")) { IsBackground = true };
                thread.Start();
                thread.Join();
                break;
            case "task":
                DropFailedTask();
                for (int i = 0; i < 2; i++)
                {
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                }

                break;
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DropFailedTask()
    {
        // Started and left to fail with nobody awaiting it; collected, it reports itself.
        var task = Task.Run(() => throw new InvalidOperationException("Crash drill in a task nothing waits for."));
        ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
    }
}
