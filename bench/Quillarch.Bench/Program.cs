namespace Quillarch.Bench;

/// <summary>Runs benchmarks by name; with no name, all that need no window.</summary>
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
            default:
                Console.Error.WriteLine($"Unknown benchmark '{name}'. Known: engine.");
                return 2;
        }
    }
}
