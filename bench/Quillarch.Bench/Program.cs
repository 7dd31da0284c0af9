namespace Quillarch.Bench;

/// <summary>
/// Runs a benchmark by name: `engine` (headless, the default), `level` (headless), `robots [COUNT...]`
/// (headless, 100 300 1000 by default), `objects` (headless), `house` (mode 2's level 10 with every
/// effect, headless), `render [cubes]` and `shadows [house]` (both need a display, e.g. under xvfb-run), `collector [players] [events] [store]`
/// (analytics upload into SQLite and ClickHouse), `report [events]` (the operator's report over a
/// generated month, from SQLite and ClickHouse), `stats FILE` (a game's frame-time report),
/// `path [WIDTHxHEIGHT...]` (the player's path from boot into a level, and its frame-time report) or
/// `startup [runs]` or `memory [runs] [seconds]` (all three need a display), or `held-stores [seconds]` (both stores write-locked by
/// another connection mid-run, headless).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var name = args.Length > 0 ? args[0] : "engine";
        switch (name)
        {
            case "engine":
                EngineFrameBench.Run();
                return 0;
            case "level":
                LevelBench.Run();
                return 0;
            case "robots":
                RobotsBench.Run(args.Length > 1 ? args.Skip(1).Select(int.Parse).ToArray() : [100, 300, 1_000]);
                return 0;
            case "objects":
                ObjectsBench.Run();
                return 0;
            case "house":
                HouseEffectsBench.Run();
                return 0;
            case "render":
                return RenderBench.Run(cubesOnly: args.Length > 1 && args[1] == "cubes");
            case "shadows":
                return ShadowBench.Run(args);
            case "collector":
                return CollectorBench.Run(args);
            case "report":
                return ReportBench.Run(args);
            case "stats":
                return FrameStatsReport.Run(args);
            case "path":
                return PathBench.Run(args);
            case "startup":
                return StartupBench.Run(args);
            case "held-stores":
                return HeldStoresBench.Run(args);
            case "memory":
                return MemoryBench.Run(args);
            case "plain-window":
                return StartupBench.PlainWindow(args.Length > 1 && double.TryParse(args[1], System.Globalization.CultureInfo.InvariantCulture, out double hold) ? hold : 0);
            default:
                Console.Error.WriteLine($"Unknown benchmark '{name}'. Known: engine, level, robots, objects, house, render, shadows, collector, report, stats, path, startup, memory, held-stores.");
                return 2;
        }
    }
}
