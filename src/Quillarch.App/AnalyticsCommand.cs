/*
 * Builds the command-line branch that reads stored analytics and prints them. The action picks one
 * of two paths: Outbox for a data folder, or Store when a source address is given. Both build an
 * OperatorReport, print to standard output and end in WritePlots, which adds charts if a folder
 * was named. Expected read errors become a message and exit code 1, while other exceptions pass
 * through.
 */
using System.CommandLine;
using Quillarch.Collector.Reporting;
using Quillarch.Collector.Sinks;
using Quillarch.Game.Platform.Analytics;

namespace Quillarch.App;

/// <summary>
/// `analytics report`: one player's outbox (by default) or a collector's store (--source), as text,
/// JSON or PNG charts.
/// </summary>
internal static class AnalyticsCommand
{
    public static Command Build()
    {
        var json = new Option<bool>("--json") { Description = "Print the report as JSON." };
        var dataDir = new Option<string?>("--data-dir") { Description = "The data folder whose outbox to read (default: the per-user data folder)." };
        var source = new Option<string?>("--source") { Description = "A collector's store instead of an outbox: sqlite:FILE or clickhouse:http://HOST:PORT." };
        var plots = new Option<string?>("--plots") { Description = "Also write PNG charts of the report into this folder." };
        var report = new Command("report", "Report the stored analytics: players and sessions per day, the level funnel, ads and revenue, rewards, session lengths, device classes.");
        report.Options.Add(json);
        report.Options.Add(dataDir);
        report.Options.Add(source);
        report.Options.Add(plots);
        report.SetAction(result =>
        {
            // A given source wins: the data folder option is then not looked at. The default
            // folder is worked out only when neither is given.
            string? store = result.GetValue(source);
            return store is null
                ? Outbox(result.GetValue(dataDir) ?? GameOptions.DefaultDataFolder(), result.GetValue(json), result.GetValue(plots))
                : Store(store, result.GetValue(json), result.GetValue(plots));
        });

        var analytics = new Command("analytics", "Read the analytics the game has stored.");
        analytics.Subcommands.Add(report);
        return analytics;
    }

    private static int Outbox(string folder, bool json, string? plots)
    {
        try
        {
            var summary = AnalyticsReport.Render(folder, json);
            // Built even for JSON, because the charts need it, and before anything is printed, so
            // a failed read leaves no half report on standard output.
            var report = ReportSources.Build(ReportSources.FromOutbox(folder));
            Console.Write(summary);
            // JSON output is the summary alone; a second text after it would make the output
            // invalid JSON.
            if (!json)
            {
                Console.WriteLine();
                Console.Write(ReportText.Text(report, $"the outbox in '{folder}'"));
            }

            return WritePlots(report, plots);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException or AnalyticsException)
        {
            return GameCommand.Fail($"The analytics in '{folder}' could not be read: {ex.Message}", exitCode: 1);
        }
    }

    private static int Store(string store, bool json, string? plots)
    {
        // The kind and target count only when parsing succeeds; otherwise problem holds the
        // message. A bad address ends with Fail's default exit code, an unreadable store with 1.
        if (!SinkAddress.TryParse(store, out var kind, out string target, out string? problem))
        {
            return GameCommand.Fail(problem!);
        }

        try
        {
            // Every kind other than SQLite is taken as ClickHouse, so a new kind needs its own
            // branch here.
            var events = kind == SinkAddress.Kind.Sqlite ? ReportSources.FromSqlite(target) : ReportSources.FromClickHouse(new Uri(target), TimeSpan.FromMinutes(5));
            var report = ReportSources.Build(events);
            Console.Write(json ? ReportText.Json(report, store) : ReportText.Text(report, store));
            return WritePlots(report, plots);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException or SinkUnavailableException or System.Text.Json.JsonException)
        {
            return GameCommand.Fail($"The store {store} could not be read: {ex.Message}", exitCode: 1);
        }
    }

    private static int WritePlots(OperatorReport report, string? folder)
    {
        if (folder is null)
        {
            return 0;
        }

        foreach (string path in ReportPlots.Write(report, folder))
        {
            // Chart paths go to standard error, so that JSON on standard output can still be piped
            // into another program.
            Console.Error.WriteLine($"Chart written: {path}");
        }

        return 0;
    }
}
