using Quillarch.Engine.Core;

namespace Quillarch.TestSupport;

/// <summary>The one reset of process-wide state: every static registered in <see cref="ProcessState"/> goes back to a new process's value.</summary>
public static class ProcessReset
{
    public static void Reset() => ProcessState.ResetAll();
}
