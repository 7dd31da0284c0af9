using System.Diagnostics;

namespace Quillarch.TestSupport;

/// <summary>Ends a process a test started, whatever state the test left it in.</summary>
public static class ChildProcess
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    /// <summary>Kills the process and everything it started, unless it already ended, and waits for it; for a test's finally.</summary>
    public static void End(Process child)
    {
        try
        {
            if (!child.HasExited)
            {
                child.Kill(entireProcessTree: true);
            }

            child.WaitForExit(Bound);
        }
        catch (InvalidOperationException)
        {
            // It never started, or was already disposed: nothing of it is left to end.
        }
    }
}
