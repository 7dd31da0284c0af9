using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Quillarch.Bench;

/// <summary>
/// A window run's peak memory (the resident high-water mark): the game started straight in level 1
/// against the plain raylib program holding the same window and drawing for as long, in alternating
/// runs. Needs a display.
/// </summary>
public static class MemoryBench
{
    private const double Goal = 1.3;

    public static int Run(string[] args)
    {
        int runs = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 3;
        double seconds = args.Length > 2 && double.TryParse(args[2], CultureInfo.InvariantCulture, out double s) && s > 0 ? s : 15;
        var game = new List<double>();
        var plain = new List<double>();
        var folder = Directory.CreateTempSubdirectory("quillarch-memory-");
        try
        {
            string settings = Path.Combine(folder.FullName, "settings.json");
            File.WriteAllText(settings, new JsonObject { ["play"] = new JsonObject { ["level"] = 1, ["character"] = 0 } }.ToJsonString());
            string time = seconds.ToString(CultureInfo.InvariantCulture);
            for (int i = 0; i < runs; i++)
            {
                plain.Add(PeakMegabytes(Path.Combine(AppContext.BaseDirectory, "Quillarch.Bench.dll"), ["plain-window", time]));
                game.Add(PeakMegabytes(GameProcess.Dll, ["--real-seconds", time, "--settings", settings, "--data-dir", Path.Combine(folder.FullName, $"run{i}")]));
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }

        if (game.Min() <= 0 || plain.Min() <= 0)
        {
            Console.Error.WriteLine("No window could be opened (run under a display, e.g. xvfb-run -a).");
            return 1;
        }

        game.Sort();
        plain.Sort();
        double ratio = game[game.Count / 2] / plain[plain.Count / 2];
        Console.WriteLine($"Peak resident memory of a {seconds:0.#} s window run, MB (min / median / max of {runs} runs):");
        Console.WriteLine($"  plain raylib {plain[0],6:0} {plain[plain.Count / 2],6:0} {plain[^1],6:0}");
        Console.WriteLine($"  game level 1 {game[0],6:0} {game[game.Count / 2],6:0} {game[^1],6:0}");
        Console.WriteLine($"  ratio of medians {ratio:0.00} (goal: at most {Goal})");
        return 0;
    }

    /// <summary>The child's resident high-water mark, read while it runs (the system forgets it at the exit).</summary>
    private static double PeakMegabytes(string dll, string[] args)
    {
        using var child = GameProcess.Start(dll, args);
        long peak = 0;
        try
        {
            while (!child.WaitForExit(100))
            {
                child.Refresh();
                peak = Math.Max(peak, child.PeakWorkingSet64);
            }
        }
        catch (InvalidOperationException)
        {
            // Gone between the wait and the read: the last reading stands.
        }
        finally
        {
            if (!child.HasExited)
            {
                child.Kill(entireProcessTree: true);
            }
        }

        return peak / (1024.0 * 1024.0);
    }
}
