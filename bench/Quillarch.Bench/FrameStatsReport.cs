/*
 * Turns a CSV of frame times into a console report. Run parses the whole file into a list of rows,
 * then walks that list once for each section: costs, scene entries, long frames and intervals.
 * Columns are taken by position: frame number, scene name, milliseconds since the process started,
 * total work, then the parts of that work. Percentile needs its array already sorted, and Split
 * names the parts behind a slow frame.
 */
using System.Globalization;

namespace Quillarch.Bench;

/// <summary>
/// Reads a frame-time report written by the game's --stats and prints each cost's median, 99th
/// percentile and worst frame, every scene entry's worst frame, the frames after the first whose own
/// work (everything but the present, the engine's sweeps after the swap included) went over the hitch
/// limit, and beside them the intervals from one frame to the next, which hold the present too.
/// </summary>
public static class FrameStatsReport
{
    /// <summary>
    /// Both limit checks are strict, so a frame of exactly 50 ms is not counted.
    /// </summary>
    private const double HitchMilliseconds = 50;
    private const int EntryFrames = 10;

    /// <summary>
    /// The file is the second argument, after the command word. Returns 2 for a missing file or
    /// argument, 1 for a file without frames and 0 once the report is printed, however many hitches
    /// it found.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args.Length < 2 || !File.Exists(args[1]))
        {
            Console.Error.WriteLine("Usage: stats FILE (a CSV written by the game's --stats FILE).");
            return 2;
        }

        var lines = File.ReadAllLines(args[1]);
        if (lines.Length < 2)
        {
            Console.Error.WriteLine($"'{args[1]}' has no frames.");
            return 1;
        }

        var header = lines[0].Split(',');
        var rows = new List<(string Scene, double[] Values)>();
        for (int i = 1; i < lines.Length; i++)
        {
            var cells = lines[i].Split(',');
            if (cells.Length != header.Length)
            {
                continue; // a line cut short by a killed run
            }

            // Slot 1 stays zero because that cell is the scene's name; keeping the slot lets the
            // header and the values share one index.
            var values = new double[cells.Length];
            values[0] = double.Parse(cells[0], CultureInfo.InvariantCulture);
            for (int c = 2; c < cells.Length; c++)
            {
                values[c] = double.Parse(cells[c], CultureInfo.InvariantCulture);
            }

            rows.Add((cells[1], values));
        }

        Console.WriteLine($"{rows.Count} frames; the first drawn {rows[0].Values[2]:0} ms after the process started.");
        Console.WriteLine($"{"cost",-12}{"median",10}{"p99",10}{"max",10}  (ms, frames after the first)");
        // Starts at 3 because column 2 is a running clock, not a cost.
        for (int c = 3; c < header.Length; c++)
        {
            var column = new double[rows.Count - 1];
            for (int i = 1; i < rows.Count; i++)
            {
                column[i - 1] = rows[i].Values[c];
            }

            Array.Sort(column);
            Console.WriteLine($"{header[c],-12}{Percentile(column, 0.5),10:0.000}{Percentile(column, 0.99),10:0.000}{column[^1],10:0.000}");
        }

        Console.WriteLine($"Scene entries, the worst work in their first {EntryFrames} frames:");
        for (int i = 0; i < rows.Count; i++)
        {
            // A scene entered again later is reported again, since only the row before is
            // compared.
            if (i > 0 && rows[i].Scene == rows[i - 1].Scene)
            {
                continue;
            }

            int worst = i;
            for (int j = Math.Max(i, 1); j < Math.Min(rows.Count, i + EntryFrames); j++)
            {
                // Row 0 is only a placeholder: row 1 replaces it even when its work is smaller, so
                // the first frame is reported only if it is the sole row.
                if (rows[j].Values[3] > rows[worst].Values[3] || worst == 0)
                {
                    worst = j;
                }
            }

            Console.WriteLine($"  {rows[i].Scene,-20} frame {rows[worst].Values[0],6:0}: {rows[worst].Values[3],8:0.0} ms ({Split(header, rows[worst].Values)})");
        }

        int hitches = 0;
        for (int i = 1; i < rows.Count; i++)
        {
            if (rows[i].Values[3] > HitchMilliseconds)
            {
                hitches++;
                Console.WriteLine($"  over {HitchMilliseconds} ms: frame {rows[i].Values[0]:0} in {rows[i].Scene}, {rows[i].Values[3]:0.0} ms ({Split(header, rows[i].Values)})");
            }
        }

        Console.WriteLine($"Frames after the first over {HitchMilliseconds} ms of work: {hitches} (goal: 0).");

        // The wall clock from the end of one frame to the end of the next: work, present and all.
        int window = rows.FindIndex(r => r.Values[0] >= 1);
        var intervals = new List<(double Ms, int Row)>();
        // Both ends of an interval need a frame number of at least 1. With frames 0, 1, 2, 3 the
        // window is row 1 and the first interval is row 2 minus row 1. Without such a frame the
        // window is -1 and the loop does not run.
        for (int i = Math.Max(window, 0) + 1; i < rows.Count && window >= 0; i++)
        {
            intervals.Add((rows[i].Values[2] - rows[i - 1].Values[2], i));
        }

        int gaps = 0;
        if (intervals.Count > 0)
        {
            var sorted = intervals.Select(x => x.Ms).Order().ToArray();
            Console.WriteLine($"{"interval",-12}{Percentile(sorted, 0.5),10:0.000}{Percentile(sorted, 0.99),10:0.000}{sorted[^1],10:0.000}  (ms from the end of one frame to the end of the next)");
            foreach (var (ms, row) in intervals)
            {
                if (ms > HitchMilliseconds)
                {
                    gaps++;
                    Console.WriteLine($"  over {HitchMilliseconds} ms between frames: frame {rows[row].Values[0]:0} in {rows[row].Scene}, {ms:0.0} ms, {rows[row].Values[3]:0.0} of it work ({Split(header, rows[row].Values)})");
                }
            }
        }

        Console.WriteLine($"Intervals between frames over {HitchMilliseconds} ms: {gaps} (goal: 0).");
        return 0;
    }

    /// <summary>
    /// Takes the element at p times the length, rounded down, without interpolating. Of 4 values
    /// the median is index 2, the upper middle one; of 50 values p99 is index 49, the maximum.
    /// </summary>
    private static double Percentile(double[] sorted, double p) =>
        sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];

    private static string Split(string[] header, double[] values)
    {
        var parts = new List<string>();
        for (int c = 4; c < header.Length; c++)
        {
            // Parts under 1 ms are left out, so the listed ones can add up to less than the total,
            // and the text can be empty.
            if (values[c] >= 1)
            {
                parts.Add(string.Create(CultureInfo.InvariantCulture, $"{header[c]} {values[c]:0.0}"));
            }
        }

        return string.Join(", ", parts);
    }
}
