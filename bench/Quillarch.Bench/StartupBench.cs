using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Quillarch.Bench;

/// <summary>
/// Start-up to the first drawn frame: the game (its --stats report's first line) against a plain
/// raylib program that opens the same window and draws one frame, both started the same way and
/// measured the same way (from the process's start), in alternating runs. Needs a display.
/// </summary>
public static class StartupBench
{
    private const double Goal = 1.3;
    private const string FirstFrameLine = "first frame ms ";

    public static int Run(string[] args)
    {
        int runs = args.Length > 1 && int.TryParse(args[1], CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 7;
        var game = new List<double>();
        var world = new List<double>();
        var plain = new List<double>();
        var folder = Directory.CreateTempSubdirectory("quillarch-startup-");
        try
        {
            for (int i = 0; i < runs; i++)
            {
                if (Plain() is { } p)
                {
                    plain.Add(p);
                }

                if (Game(Path.Combine(folder.FullName, $"run{i}")) is { } g)
                {
                    game.Add(g.First);
                    world.Add(g.World);
                }
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }

        if (game.Count == 0 || plain.Count == 0)
        {
            Console.Error.WriteLine("No window could be opened (run under a display, e.g. xvfb-run -a).");
            return 1;
        }

        game.Sort();
        world.Sort();
        plain.Sort();
        double ratio = game[game.Count / 2] / plain[plain.Count / 2];
        double worldRatio = world[world.Count / 2] / plain[plain.Count / 2];
        Console.WriteLine($"First drawn frame after the process started, ms (min / median / max of {runs} runs):");
        Console.WriteLine($"  plain raylib     {plain[0],6:0} {plain[plain.Count / 2],6:0} {plain[^1],6:0}");
        Console.WriteLine($"  game's backdrop  {game[0],6:0} {game[game.Count / 2],6:0} {game[^1],6:0}   ratio of medians {ratio:0.00} (goal: at most {Goal})");
        Console.WriteLine($"  world's first    {world[0],6:0} {world[world.Count / 2],6:0} {world[^1],6:0}   ratio of medians {worldRatio:0.00} (goal: at most {Goal})");
        return 0;
    }

    /// <summary>
    /// The plain program, run as a child: one window, one frame, and the time it took; then, for the
    /// memory bench, frames at 60 a second for <paramref name="holdSeconds"/>.
    /// </summary>
    public static int PlainWindow(double holdSeconds = 0)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        // The game's default window: multisampled and synchronised to the display.
        Rl.SetConfigFlags(ConfigFlags.AlwaysRunWindow | ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Rl.InitWindow(1280, 720, "plain");
        if (!Rl.IsWindowReady())
        {
            return 1;
        }

        Rl.BeginDrawing();
        Rl.ClearBackground(Color.DarkBlue);
        Rl.EndDrawing();
        Console.WriteLine(FirstFrameLine + SinceStart().ToString("0.###", CultureInfo.InvariantCulture));
        Rl.SetTargetFPS(60);
        var held = Stopwatch.StartNew();
        while (held.Elapsed.TotalSeconds < holdSeconds && !Rl.WindowShouldClose())
        {
            Rl.BeginDrawing();
            Rl.ClearBackground(Color.DarkBlue);
            Rl.DrawText("plain", 20, 20, 20, Color.RayWhite);
            Rl.EndDrawing();
        }

        Rl.CloseWindow();
        return 0;
    }

    private static double SinceStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    private static double? Plain()
    {
        var output = GameProcess.Run(Path.Combine(AppContext.BaseDirectory, "Quillarch.Bench.dll"), ["plain-window"]);
        foreach (var line in output.Split('\n'))
        {
            if (line.StartsWith(FirstFrameLine, StringComparison.Ordinal))
            {
                return double.Parse(line[FirstFrameLine.Length..], CultureInfo.InvariantCulture);
            }
        }

        return null;
    }

    private static (double First, double World)? Game(string folder)
    {
        Directory.CreateDirectory(folder);
        string stats = Path.Combine(folder, "stats.csv");
        GameProcess.Run(GameProcess.Dll, ["--frames", "2", "--data-dir", Path.Combine(folder, "data"), "--stats", stats]);
        if (!File.Exists(stats))
        {
            return null;
        }

        // The first line after the header is the first drawn frame, the next the world's first frame;
        // the third column is the time since start.
        var lines = File.ReadAllLines(stats);
        return lines.Length > 2 ? (SinceStartOf(lines[1]), SinceStartOf(lines[2])) : null;
    }

    private static double SinceStartOf(string line) => double.Parse(line.Split(',')[2], CultureInfo.InvariantCulture);
}
