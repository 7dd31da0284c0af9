using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Quillarch.Collector.Tests;

/// <summary>
/// One simulated player: the real game, headless, in a data folder of its own, playing an input script
/// that uses only a player's clicks and keys, uploading to a collector.
/// </summary>
internal sealed class PlayerRun
{
    /// <summary>From boot to level 1 of mode 1 through the menu's buttons; the level opens at about 39 s.</summary>
    public static readonly string[] ToLevelOne =
    [
        "30 click MenuCanvas/Main/Play",
        "31 click MenuCanvas/Carousel/Info/Select",
        "32 click MenuCanvas/Modes/Mode1",
        "33 click MenuCanvas/Levels/Grid/Level1",
    ];

    /// <summary>Level 1 won: to the first robot, punches, on to the second, punches, to the finish.</summary>
    public static readonly string[] WinLevelOne = Shift(
        39.2,
        "3.0 hold W 2.4", "5.60 key J", "6.05 key J", "6.50 key J", "6.95 key J", "7.40 key J", "7.85 key J", "8.30 key J", "8.75 key J",
        "9.5 hold W 2.0", "11.60 key J", "12.05 key J", "12.50 key J", "12.95 key J", "13.40 key J", "13.85 key J", "14.30 key J", "14.75 key J",
        "15.20 key J", "15.65 key J", "16.10 key J", "16.5 hold W 4.0");

    /// <summary>Level 1 lost on the spike trap, then home from the failed panel.</summary>
    public static readonly string[] FailLevelOne = ["42.2 hold D 2.0", "50 click HUD/LevelFail/Panel/Buttons/Home"];

    /// <summary>Into level 1, then paused there for good: the level is started and can neither be won nor lost.</summary>
    public static readonly string[] PauseInLevelOne = ["41.0 key P"];

    private readonly string app = Path.Combine(AppContext.BaseDirectory, "quillarch.dll");

    public PlayerRun(string folder, Uri collector, string key, int batchSize = 20)
    {
        Folder = folder;
        Directory.CreateDirectory(folder);
        var settings = new JsonObject
        {
            ["analytics"] = new JsonObject { ["collectorAddress"] = collector.ToString(), ["ingestionKey"] = key, ["batchSize"] = batchSize },
        };
        File.WriteAllText(Path.Combine(folder, "settings.json"), settings.ToJsonString());
    }

    public string Folder { get; }

    /// <summary>
    /// What the game's internet check asks before the ads start: by default a loopback port that refuses,
    /// so the run is offline and requests no ad; an address that answers (the collector's /health) puts it online.
    /// </summary>
    public Uri Probe { get; init; } = new("http://127.0.0.1:9/");

    /// <summary>Real seconds per headless frame, when not the game's own: a finer step makes a run take longer on the wall clock.</summary>
    public double? FixedStep { get; init; }

    public Process Start(double seconds, params string[][] script)
    {
        string scriptPath = Path.Combine(Folder, "script-" + Guid.NewGuid().ToString("N")[..6] + ".txt");
        File.WriteAllLines(scriptPath, script.SelectMany(s => s));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in (string[])[app, "--headless", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", Folder, "--input-script", scriptPath, "--probe-url", Probe.ToString()])
        {
            start.ArgumentList.Add(arg);
        }

        if (FixedStep is { } step)
        {
            start.ArgumentList.Add("--fixed-dt");
            start.ArgumentList.Add(step.ToString(CultureInfo.InvariantCulture));
        }

        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    public void Run(double seconds, params string[][] script)
    {
        using var process = Start(seconds, script);
        try
        {
            Assert.True(process.WaitForExit(120_000), "the game did not end");
            Assert.Equal(0, process.ExitCode);
        }
        finally
        {
            ChildProcess.End(process);
        }
    }

    /// <summary>The outbox's (id, state, name) rows, read through a connection of its own.</summary>
    public List<(string Id, string State, string Name)> Outbox() => OutboxWithParameters().ConvertAll(e => (e.Id, e.State, e.Name));

    /// <summary>The outbox's rows with each event's parameters as JSON text.</summary>
    public List<(string Id, string State, string Name, string Parameters)> OutboxWithParameters()
    {
        var rows = new List<(string, string, string, string)>();
        string path = Path.Combine(Folder, "analytics.db");
        if (!File.Exists(path))
        {
            return rows;
        }

        try
        {
            using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
            db.Open();
            using var command = db.CreateCommand();
            command.CommandText = "SELECT id, state, name, params FROM events";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                rows.Add((reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3)));
            }
        }
        catch (Microsoft.Data.Sqlite.SqliteException) when (rows.Count == 0)
        {
            // Read while the game is still creating it: nothing stored yet.
        }

        return rows;
    }

    private static string[] Shift(double by, params string[] lines) =>
        lines.Select(l =>
        {
            int space = l.IndexOf(' ', StringComparison.Ordinal);
            double at = double.Parse(l[..space], CultureInfo.InvariantCulture) + by;
            return at.ToString("0.00", CultureInfo.InvariantCulture) + l[space..];
        }).ToArray();
}
