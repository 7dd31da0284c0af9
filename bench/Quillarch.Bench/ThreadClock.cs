using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quillarch.Bench;

/// <summary>
/// The calling thread's processor time in nanoseconds where the system offers it (Linux), else the
/// wall clock: time the rasteriser's own threads spend, or other processes take, is not counted.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    public static bool IsProcessorTime { get; } = OperatingSystem.IsLinux() && Probe();

    public static long TicksPerSecond => IsProcessorTime ? 1_000_000_000 : Stopwatch.Frequency;

    public static long Now()
    {
        if (!IsProcessorTime)
        {
            return Stopwatch.GetTimestamp();
        }

        _ = ClockGetTime(ThreadCpuTime, out var time);
        return (time.Seconds * 1_000_000_000) + time.Nanoseconds;
    }

    private static bool Probe()
    {
        try
        {
            return ClockGetTime(ThreadCpuTime, out _) == 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
