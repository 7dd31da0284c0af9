using System.CommandLine;
using Quillarch.Analytics.Wire;
using Quillarch.Game.Platform.Analytics;

namespace Quillarch.App;

/// <summary>
/// `analytics report`: what this player's outbox holds, as text or JSON. A collector's store is the
/// operator's program's to report.
/// </summary>
internal static class AnalyticsCommand
{
    public static Command Build()
    {
        var json = new Option<bool>("--json") { Description = "Print the report as JSON." };
        var dataDir = new Option<string?>("--data-dir") { Description = "The data folder whose outbox to read (default: the per-user data folder)." };
        var report = new Command("report", "Report the analytics stored in this player's outbox: events by name, sessions, ads and revenue, uploads and events set aside.");
        report.Options.Add(json);
        report.Options.Add(dataDir);
        report.SetAction(result => Outbox(result.GetValue(dataDir) ?? GameOptions.DefaultDataFolder(), result.GetValue(json)));

        var analytics = new Command("analytics", "Read the analytics the game has stored.");
        analytics.Subcommands.Add(report);
        return analytics;
    }

    private static int Outbox(string folder, bool json)
    {
        try
        {
            Console.Write(AnalyticsReport.Render(folder, json));
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException or AnalyticsException)
        {
            return GameCommand.Fail($"The analytics in '{folder}' could not be read: {ex.Message}", exitCode: 1);
        }
    }
}
