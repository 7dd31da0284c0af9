namespace Quillarch.Bench;

/// <summary>Runs a benchmark by name: `engine` (headless, the default), `level` (headless) or `render` (needs a display, e.g. under xvfb-run) or `collector [players] [events]` (analytics upload into SQLite and ClickHouse).</summary>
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
            case "render":
                return RenderBench.Run();
            case "collector":
                return CollectorBench.Run(args);
            default:
                Console.Error.WriteLine($"Unknown benchmark '{name}'. Known: engine, level, render, collector.");
                return 2;
        }
    }
}
