namespace Quillarch.Bench;

/// <summary>Runs a benchmark by name: `render` (needs a display, e.g. under xvfb-run).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var name = args.Length > 0 ? args[0] : "render";
        switch (name)
        {
            case "render":
                return RenderBench.Run();
            default:
                Console.Error.WriteLine($"Unknown benchmark '{name}'. Known: render.");
                return 2;
        }
    }
}
