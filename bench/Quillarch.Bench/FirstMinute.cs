using System.Globalization;

namespace Quillarch.Bench;

/// <summary>
/// Level 10's first fighting minute as a player meets it: the game started afresh, headless, straight
/// into the level, played by the brawl script, each run a new process (its JIT and its first frames
/// included). Game time against the wall clock from the level's first frame to its last, and from the
/// process's start.
/// </summary>
internal static class FirstMinute
{
    private const string Script = "tests/Quillarch.Game.Tests/Content/Levels/Scripts/level10-brawl.txt";
    private const double GameSeconds = 60;

    /// <summary>The median times real time over the runs, from the level's first frame; NaN when the script is not at hand.</summary>
    public static double Run(int runs)
    {
        var script = GameProcess.RepositoryFile(Script);
        if (script is null)
        {
            Console.WriteLine($"level (first minute): skipped, '{Script}' is not beside this build");
            return double.NaN;
        }

        var fromFirstFrame = new List<double>();
        var fromStart = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            var folder = Path.Combine(Path.GetTempPath(), "quillarch-first-minute-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            try
            {
                var settings = Path.Combine(folder, "settings.json");
                File.WriteAllText(settings, """{"play": {"level": 10, "character": 0}}""");
                var stats = Path.Combine(folder, "stats.csv");
                GameProcess.Run(GameProcess.Dll, ["--headless", "--seconds", GameSeconds.ToString(CultureInfo.InvariantCulture), "--data-dir", folder,
                    "--settings", settings, "--input-script", script, "--stats", stats]);
                var (first, last) = Span(stats);
                fromFirstFrame.Add(GameSeconds * 1000 / (last - first));
                fromStart.Add(GameSeconds * 1000 / last);
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        fromFirstFrame.Sort();
        fromStart.Sort();
        Console.WriteLine($"level (first minute, fresh process, {runs} runs): {Line(fromFirstFrame)}x real time from the level's first frame (goal >= 500x), " +
            $"{Line(fromStart)}x from the process's start");
        return fromFirstFrame[fromFirstFrame.Count / 2];
    }

    private static string Line(List<double> sorted) => $"{sorted[0]:0} / {sorted[sorted.Count / 2]:0} / {sorted[^1]:0}";

    /// <summary>Milliseconds since the process started at the end of the first frame and of the last.</summary>
    private static (double First, double Last) Span(string stats)
    {
        var lines = File.ReadAllLines(stats);
        int column = Array.IndexOf(lines[0].Split(','), "sinceStartMs");
        double At(string line) => double.Parse(line.Split(',')[column], CultureInfo.InvariantCulture);
        return (At(lines[1]), At(lines[^1]));
    }
}
