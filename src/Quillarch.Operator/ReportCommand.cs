/*
 * Builds the `report` command and runs it. The action turns the two day options into dates,
 * gathers them with the filters into one query, checks that query and passes it to Store. Store
 * reads the report through TryRead, prints it and then writes charts if a folder was named. Each
 * failure on the way is turned into one message and a non-zero exit code through Program.Fail.
 */
using System.CommandLine;
using System.Globalization;
using Quillarch.Collector.Reporting;
using Quillarch.Collector.Sinks;

namespace Quillarch.Operator;

/// <summary>`report`: a collector's store as text, JSON or PNG charts, over a range of days and one split.</summary>
internal static class ReportCommand
{
    public static Command Build()
    {
        var json = new Option<bool>("--json") { Description = "Print the report as JSON." };
        var source = new Option<string>("--source") { Description = "The collector's store: sqlite:FILE or clickhouse:http://HOST:PORT.", Required = true };
        var plots = new Option<string?>("--plots") { Description = "Also write PNG charts of the report into this folder." };
        var from = new Option<string?>("--from") { Description = "The first UTC day the report covers (YYYY-MM-DD; default: the first with events)." };
        var to = new Option<string?>("--to") { Description = "The last UTC day the report covers, included (YYYY-MM-DD; default: the last with events)." };
        var build = new Option<string?>("--build") { Description = "Only the events of this build (the game's version)." };
        var platform = new Option<string?>("--platform") { Description = "Only the events of this platform (desktop, android, iphone)." };
        var device = new Option<string?>("--device") { Description = "Only the events of this device profile." };
        var report = new Command("report", "Report a collector's store: active players, retention, sessions, revenue, eCPM and fill rate, the level funnel, by build, platform and device profile.");
        foreach (var option in (Option[])[json, source, plots, from, to, build, platform, device])
        {
            report.Options.Add(option);
        }

        report.SetAction(result =>
        {
            // The days are checked left to right and the first failure stops the check, so two bad
            // days give only the message about --from.
            if (!TryDay(result.GetValue(from), "--from", out var first, out string? problem) || !TryDay(result.GetValue(to), "--to", out var last, out problem))
            {
                return Program.Fail(problem!);
            }

            var query = new ReportQuery { From = first, To = last, Build = result.GetValue(build), Platform = result.GetValue(platform), Device = result.GetValue(device) };
            // A null from Problem() means the query is usable. Any other result is printed with a
            // period added, and the store is not touched.
            return query.Problem() is { } wrong ? Program.Fail(wrong + ".") : Store(result.GetValue(source)!, query, result.GetValue(json), result.GetValue(plots));
        });
        return report;
    }

    /// <summary>Reads the report, or says in one line why it cannot; null with the message in <paramref name="failure"/>.</summary>
    public static OperatorReport? TryRead(string store, ReportQuery query, out string? failure)
    {
        failure = null;
        try
        {
            return ReportSources.Read(store, query, TimeSpan.FromMinutes(5));
        }
        catch (ArgumentException ex)
        {
            // The exception's own text is kept, without the opening words used below, so Store
            // reports it as bad input.
            failure = ex.Message;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException or SinkUnavailableException)
        {
            // Store picks the exit code by the first words of this message. Rewording "The store"
            // would turn exit code 1 into 2.
            failure = $"The store {store} could not be read: {ex.Message}";
        }

        return null;
    }

    /// <summary>
    /// A missing option succeeds with a null day, which leaves that end of the range unset. Given
    /// text must match the pattern in full: a month written 3 instead of 03 returns false with a
    /// message.
    /// </summary>
    private static bool TryDay(string? text, string option, out DateOnly? day, out string? problem)
    {
        day = null;
        problem = null;
        if (text is null)
        {
            return true;
        }

        if (DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed))
        {
            day = parsed;
            return true;
        }

        problem = $"{option} takes a day as YYYY-MM-DD, not '{text}'.";
        return false;
    }

    private static int Store(string store, ReportQuery query, bool json, string? plots)
    {
        var report = TryRead(store, query, out string? failure);
        if (report is null)
        {
            // A store that could not be read gives 1, and an argument the reader rejected gives 2.
            return Program.Fail(failure!, exitCode: failure!.StartsWith("The store", StringComparison.Ordinal) ? 1 : Program.BadInput);
        }

        // The report goes to standard output and the chart paths to standard error, so redirected
        // JSON holds nothing but the report.
        Console.Write(json ? ReportText.Json(report, store) : ReportText.Text(report, store));
        if (plots is not null)
        {
            try
            {
                foreach (string path in ReportPlots.Write(report, plots))
                {
                    Console.Error.WriteLine($"Chart written: {path}");
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // The report is already printed by now, so this failure changes the exit code but
                // takes nothing back.
                return Program.Fail($"The charts could not be written to {plots}: {ex.Message}", exitCode: 1);
            }
        }

        return 0;
    }
}
