using System.CommandLine;
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Scenes;

namespace Quillarch.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window on the simulated clock, as fast as the machine runs." };
        var frames = new Option<int?>("--frames") { Description = "Stop after that many frames (exit code 0)." };
        var seconds = new Option<double?>("--seconds") { Description = "Stop after that much game time (exit code 0)." };
        var dataDir = new Option<string?>("--data-dir") { Description = "The data folder (preference store, logs, caches)." };

        var root = new RootCommand("Quillarch Arena");
        root.Options.Add(headless);
        root.Options.Add(frames);
        root.Options.Add(seconds);
        root.Options.Add(dataDir);
        root.SetAction(result =>
        {
            var folder = result.GetValue(dataDir) ?? DefaultDataFolder();
            using var host = new HeadlessHost(DemoBuild(), new HeadlessHostOptions { DataFolder = folder, LogToConsole = true, LogToFile = true });
            int maxFrames = result.GetValue(frames) ?? 600;
            double? maxSeconds = result.GetValue(seconds);
            for (int i = 0; i < maxFrames && !host.World.QuitRequested; i++)
            {
                if (maxSeconds is not null && host.World.Time.Reached(host.World.Time.Time, maxSeconds.Value))
                {
                    break;
                }

                host.StepFrame();
            }

            return 0;
        });
        return root.Parse(args).Invoke();
    }

    private static string DefaultDataFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "QuillarchArena");

    private static IEnumerable<SceneDefinition> DemoBuild() =>
    [
        new SceneDefinition("Demo", world =>
        {
            var obj = world.CreateObject("Greeter");
            obj.AddComponent<DemoGreeter>();
        }),
    ];
}
