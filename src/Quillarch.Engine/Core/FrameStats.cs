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
    public static readonly string[] ColumnNames = ["update", "physics", "routines", "renderList", "ui", "gui", "submit", "present"];

    private readonly long[] ticks = new long[CostCount];

    public static long Now => Stopwatch.GetTimestamp();

    /// <summary>Adds the time from <paramref name="since"/> (a <see cref="Now"/> reading) until now, and returns now.</summary>
    public long Add(FrameCost cost, long since)
    {
        long now = Stopwatch.GetTimestamp();
        ticks[(int)cost] += now - since;
        return now;
    }

    public double Milliseconds(FrameCost cost) => ticks[(int)cost] * 1000.0 / Stopwatch.Frequency;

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

            return sum * 1000.0 / Stopwatch.Frequency;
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
