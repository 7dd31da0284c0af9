using System.CommandLine;
using Quillarch.Game.Platform.Analytics;

namespace Quillarch.App;

/// <summary>`analytics report [--json]`: what the analytics outbox holds, by event name and ad revenue.</summary>
internal static class AnalyticsCommand
{
    public static Command Build()
    {
        var json = new Option<bool>("--json") { Description = "Print the summary as JSON." };
        var dataDir = new Option<string?>("--data-dir") { Description = "The data folder whose analytics to read (default: the per-user data folder)." };
        var report = new Command("report", "Summarise the stored analytics events by name and the reported ad revenue.");
        report.Options.Add(json);
        report.Options.Add(dataDir);
        report.SetAction(result =>
        {
            var folder = result.GetValue(dataDir) ?? GameOptions.DefaultDataFolder();
            try
            {
                Console.WriteLine(AnalyticsReport.Render(folder, result.GetValue(json)));
                return 0;
            }
            catch (AnalyticsException ex)
            {
                return GameCommand.Fail(ex.Message, exitCode: 1);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
            {
                return GameCommand.Fail($"The analytics in '{folder}' could not be read: {ex.Message}", exitCode: 1);
            }
        });

        var analytics = new Command("analytics", "Read the analytics the game has stored.");
        analytics.Subcommands.Add(report);
        return analytics;
    }
}
