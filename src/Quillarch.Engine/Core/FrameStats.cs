using System.Diagnostics;

namespace Quillarch.Engine.Core;

/// <summary>
/// One frame's time by <see cref="FrameCost"/>, in stopwatch ticks. The world adds its phases and the
/// backend its drawing; whoever owns the frame reads it after the frame and clears it.
/// </summary>
public sealed class FrameStats
{
    public const int CostCount = (int)FrameCost.Present + 1;

    /// <summary>The report's column names, in <see cref="FrameCost"/> order.</summary>
    public static readonly string[] ColumnNames = ["update", "physics", "routines", "renderList", "ui", "gui", "submit", "sweep", "present"];

    private readonly long[] ticks = new long[CostCount];
    private readonly Func<long> clock;
    private readonly double ticksPerMillisecond;

    /// <summary>On the wall clock.</summary>
    public FrameStats()
        : this(Stopwatch.GetTimestamp, Stopwatch.Frequency)
    {
    }

    /// <summary>On another clock, such as the thread's processor time, in <paramref name="ticksPerSecond"/>.</summary>
    public FrameStats(Func<long> clock, long ticksPerSecond)
    {
        this.clock = clock;
        ticksPerMillisecond = ticksPerSecond / 1000.0;
    }

    /// <summary>A reading of this report's clock, to pass to <see cref="Add"/>.</summary>
    public long Now => clock();

    /// <summary>Adds the time from <paramref name="since"/> (a <see cref="Now"/> reading) until now, and returns now.</summary>
    public long Add(FrameCost cost, long since)
    {
        long now = clock();
        ticks[(int)cost] += now - since;
        return now;
    }

    public double Milliseconds(FrameCost cost) => ticks[(int)cost] / ticksPerMillisecond;

    /// <summary>Everything but the present, which is the driver's and the display's time, not the game's.</summary>
    public double WorkMilliseconds
    {
        get
        {
            long sum = 0;
            for (int i = 0; i < (int)FrameCost.Present; i++)
            {
                sum += ticks[i];
            }

            return sum / ticksPerMillisecond;
        }
    }

    public void Clear() => Array.Clear(ticks);

    /// <summary>The cost a frame phase counts under; the draw phase splits itself in the backend.</summary>
    public static FrameCost? CostOf(FramePhase phase) => phase switch
    {
        FramePhase.FixedSteps => FrameCost.Physics,
        FramePhase.Routines or FramePhase.EndOfFrame => FrameCost.Routines,
        FramePhase.Draw => null,
        _ => FrameCost.Update,
    };
}
