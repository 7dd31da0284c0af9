using System.Globalization;
using System.Text.Json.Nodes;

namespace Quillarch.Bench;

/// <summary>
/// The player's path in the window, boot to splash, loading, menu and into level 1, played with a
/// player's clicks and keys at each window size asked for, then its frame-time report. Needs a display
/// at least that large (xvfb-run -a -s "-screen 0 1920x1080x24").
/// </summary>
public static class PathBench
{
    private const double GameSeconds = 62;

    /// <summary>Consent, the menu's buttons, then level 1 fought and won (the level opens at about 39 s).</summary>
    private static readonly string[] Script =
    [
        "4 click ConsentFormCanvas/ConsentForm/Dim/Card/Consent",
        "30 click MenuCanvas/Main/Play",
        "31 click MenuCanvas/Carousel/Info/Select",
        "32 click MenuCanvas/Modes/Mode1",
        "33 click MenuCanvas/Levels/Grid/Level1",
        "42.2 hold W 2.4", "44.8 key J", "45.25 key J", "45.7 key J", "46.15 key J", "46.6 key J", "47.05 key J", "47.5 key J", "47.95 key J",
        "48.7 hold W 2.0", "50.8 key J", "51.25 key J", "51.7 key J", "52.15 key J", "52.6 key J", "53.05 key J", "53.5 key J", "53.95 key J",
        "54.4 key J", "54.85 key J", "55.3 key J", "55.7 hold W 4.0",
    ];

    public static int Run(string[] args)
    {
        var sizes = args.Length > 1 ? args[1..] : ["1280x720"];
        var folder = Directory.CreateTempSubdirectory("quillarch-path-");
        try
        {
            File.WriteAllLines(Path.Combine(folder.FullName, "path.txt"), Script);
            int worst = 0;
            foreach (var size in sizes)
            {
                var parts = size.Split('x');
                if (parts.Length != 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out int width) || !int.TryParse(parts[1], CultureInfo.InvariantCulture, out int height))
                {
                    Console.Error.WriteLine($"'{size}' is not a window size such as 1280x720.");
                    return 2;
                }

                Console.WriteLine($"== {width}x{height}");
                int code = RunAt(folder.FullName, width, height);
                worst = Math.Max(worst, code);
            }

            return worst;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static int RunAt(string folder, int width, int height)
    {
        string run = Path.Combine(folder, $"{width}x{height}");
        Directory.CreateDirectory(run);

        // No app-open ad over the menu the script clicks through.
        var settings = new JsonObject
        {
            ["window"] = new JsonObject { ["width"] = width, ["height"] = height },
            ["adNetwork"] = new JsonObject { ["appOpen"] = new JsonObject { ["fillRate"] = 0 } },
        };
        string settingsFile = Path.Combine(run, "settings.json");
        File.WriteAllText(settingsFile, settings.ToJsonString());
        string stats = Path.Combine(run, "stats.csv");
        GameProcess.Run(GameProcess.Dll, [
            "--data-dir", Path.Combine(run, "data"),
            "--settings", settingsFile,
            "--input-script", Path.Combine(folder, "path.txt"),
            "--seconds", GameSeconds.ToString(CultureInfo.InvariantCulture),
            "--stats", stats,
        ]);
        if (!File.Exists(stats))
        {
            Console.Error.WriteLine("The game wrote no frame report (run under a display, e.g. xvfb-run -a).");
            return 1;
        }

        return FrameStatsReport.Run(["stats", stats]);
    }
}
