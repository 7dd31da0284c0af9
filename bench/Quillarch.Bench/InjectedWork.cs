using System.Diagnostics;
using Quillarch.Engine.Core;

namespace Quillarch.Bench;

/// <summary>Spins for a set time in each per-frame step: known extra work a benchmark must be able to see.</summary>
internal sealed class InjectedWork : Component
{
    public double Milliseconds { get; set; } = 0.5;

    protected override void OnFrame()
    {
        long start = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(start).TotalMilliseconds < Milliseconds)
        {
            Thread.SpinWait(20);
        }
    }
}
