using System.CommandLine;
using Quillarch.Collector.Reporting;
using Quillarch.Collector.Sinks;

namespace Quillarch.Operator;

/// <summary>`report`: a collector's store as text, JSON or PNG charts.</summary>
internal static class ReportCommand
{
    public static Command Build()
    {
        var json = new Option<bool>("--json") { Description = "Print the report as JSON." };
        var source = new Option<string>("--source") { Description = "The collector's store: sqlite:FILE or clickhouse:http://HOST:PORT.", Required = true };
        var plots = new Option<string?>("--plots") { Description = "Also write PNG charts of the report into this folder." };
        var report = new Command("report", "Report a collector's store: players and sessions per day, the level funnel, ads and revenue, rewards, session lengths, device classes.");
        report.Options.Add(json);
        report.Options.Add(source);
        report.Options.Add(plots);
        report.SetAction(result => Store(result.GetValue(source)!, result.GetValue(json), result.GetValue(plots)));
        return report;
    }

    private static int Store(string store, bool json, string? plots)
    {
        if (!SinkAddress.TryParse(store, out var kind, out string target, out string? problem))
        {
            return Program.Fail(problem!);
        }

        try
        {
            var events = kind == SinkAddress.Kind.Sqlite ? ReportSources.FromSqlite(target) : ReportSources.FromClickHouse(new Uri(target), TimeSpan.FromMinutes(5));
            var report = ReportSources.Build(events);
            Console.Write(json ? ReportText.Json(report, store) : ReportText.Text(report, store));
            return WritePlots(report, plots);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException or SinkUnavailableException or System.Text.Json.JsonException)
        {
            return Program.Fail($"The store {store} could not be read: {ex.Message}", exitCode: 1);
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
            Console.Error.WriteLine($"Chart written: {path}");
        }

        return 0;
    }
}
