using System.Globalization;
using System.Text;
using Quillarch.Collector.Sinks;

namespace Quillarch.Collector.Reporting;

/// <summary>
/// A ClickHouse server's event table (a cluster's distributed one alike), each id once (FINAL). The
/// questions go out together, and each comes back as a few rows of TSV.
/// </summary>
public sealed class ClickHouseReportStore : ReportStore
{
    private const string Player = "if(player != '', player, concat('session:', session))";
    private const string DayOf = "intDiv(time_ms, 86400000)";
    private const string LevelName = "match(name, '^Mode_[0-9]+_Level_[0-9]+_[A-Za-z]+$')";

    private readonly HttpClient http;
    private readonly Uri server;

    public ClickHouseReportStore(Uri server, TimeSpan timeout)
    {
        this.server = server;
        http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseProxy = false }) { Timeout = timeout };
    }

    public override string Description => "clickhouse:" + server;

    public override void Dispose()
    {
        http.Dispose();
        base.Dispose();
    }

    protected override IReadOnlyList<string[]> Rows(ReportPart part, ReportQuery query, long lastDay) =>
        QueryAsync(Sql(part, query, lastDay)).GetAwaiter().GetResult();

    protected override IReadOnlyList<string[]>[] RowsOfEach(ReportPart[] parts, ReportQuery query, long lastDay) =>
        Task.WhenAll(parts.Select(p => QueryAsync(Sql(p, query, lastDay)))).GetAwaiter().GetResult();

    private static string Sql(ReportPart part, ReportQuery q, long lastDay)
    {
        var c = CultureInfo.InvariantCulture;
        var split = new List<string>();
        if (q.Build is not null)
        {
            split.Add($"build = {Quote(q.Build)}");
        }

        if (q.Platform is not null)
        {
            split.Add($"platform = {Quote(q.Platform)}");
        }

        if (q.Device is not null)
        {
            split.Add($"device = {Quote(q.Device)}");
        }

        if (q.ToDay is { } to)
        {
            split.Add(string.Create(c, $"time_ms < {(to + 1) * 86_400_000}"));
        }

        string upToEnd = split.Count == 0 ? "1" : string.Join(" AND ", split);
        string inRange = q.FromDay is { } from ? string.Create(c, $"{upToEnd} AND time_ms >= {from * 86_400_000}") : upToEnd;
        string fromDay = (q.FromDay ?? 0).ToString(c);
        string last = lastDay.ToString(c);
        string events = $"{ClickHouseEventSink.Table} FINAL";
        return part switch
        {
            ReportPart.Days => $"SELECT {DayOf} AS day, uniqExact({Player}), uniqExact(session), count() FROM {events} WHERE {inRange} GROUP BY day",
            ReportPart.Totals => $"""
                SELECT uniqExact(pid), count(), sum(n), avg(seconds) FROM (
                    SELECT session, any({Player}) AS pid, count() AS n, (max(time_ms) - min(time_ms)) / 1000 AS seconds
                    FROM {events} WHERE {inRange} GROUP BY session)
                """,
            ReportPart.Active => $"""
                SELECT uniqExactIf({Player}, {DayOf} > {last} - 7), uniqExact({Player})
                FROM {events} WHERE {inRange} AND {DayOf} > {last} - 30 AND {DayOf} <= {last}
                """,
            ReportPart.Retention => $"""
                SELECT first, count(), countIf(has(days, first + 1)), countIf(has(days, first + 7)), countIf(has(days, first + 30)) FROM (
                    SELECT {Player} AS pid, min({DayOf}) AS first, groupUniqArray({DayOf}) AS days FROM {events} WHERE {upToEnd} GROUP BY pid)
                WHERE first >= {fromDay} GROUP BY first
                """,

            // Per session, the moves in time order; each start is decided by the next move that is not a pause or resume.
            ReportPart.Levels => $"""
                SELECT o.1 AS mode, o.2 AS level, count(), countIf(o.3 = 'won'), countIf(o.3 = 'failed'), countIf(o.3 = 'skipped') FROM (
                    SELECT arrayJoin(arrayFilter(x -> x.4 = 'Start', arrayMap((x, n) -> (x.2, x.3,
                            multiIf(n.1 = 'Win' AND n.2 = x.2 AND n.3 = x.3, 'won',
                                    n.1 IN ('Restart', 'BackToHome') AND n.2 = x.2 AND n.3 = x.3 AND n.4 != 'Pause', 'failed',
                                    n.1 = 'Start' AND n.2 = x.2 AND n.3 = x.3 + 1, 'skipped', 'quit'), x.1),
                        decisive, arrayPushBack(arrayPopFront(decisive), ('', toUInt32(0), toUInt32(0), ''))))) AS o
                    FROM (
                        SELECT arrayFilter(x -> x.1 NOT IN ('Pause', 'Resume'), arrayMap((x, p) -> (x.2, x.3, x.4, p), s, arrayPushFront(arrayPopBack(arrayMap(x -> x.2, s)), ''))) AS decisive
                        FROM (
                            SELECT session, arraySort(x -> x.1, groupArray((time_ms, parts[5], toUInt32OrZero(parts[2]), toUInt32OrZero(parts[4])))) AS s
                            FROM (SELECT session, time_ms, splitByChar('_', name) AS parts FROM {events} WHERE {inRange} AND {LevelName})
                            WHERE parts[5] IN ({FunnelMoves})
                            GROUP BY session)))
                GROUP BY mode, level
                """,
            ReportPart.LevelPlayers => $"""
                SELECT toUInt32OrZero(parts[2]) AS mode, toUInt32OrZero(parts[4]) AS level, uniqExactIf(pid, parts[5] = 'Start'), uniqExactIf(pid, parts[5] = 'Win')
                FROM (SELECT {Player} AS pid, splitByChar('_', name) AS parts FROM {events} WHERE {inRange} AND {LevelName})
                GROUP BY mode, level
                """,
            ReportPart.Ads => $"SELECT extract(params, '^\\\\{{\"[^\"]*\":\"([^\"]*)\"') AS format, count() FROM {events} WHERE {inRange} AND name = 'Ads_Analysis' GROUP BY format",
            ReportPart.Revenue => $"""
                SELECT visitParamExtractString(params, 'network') AS network, visitParamExtractString(params, 'currency') AS currency, count(),
                    sum(if(name = '{PaidEngineEvent}', toFloat64OrZero(visitParamExtractString(params, 'valueMicros')) / 1000000,
                        if(visitParamExtractString(params, 'value') != '', toFloat64OrZero(visitParamExtractString(params, 'value')), visitParamExtractFloat(params, 'value'))))
                FROM {events} WHERE {inRange} AND name IN ('{PaidServiceEvent}', '{PaidEngineEvent}') GROUP BY network, currency
                """,
            ReportPart.Rewards => $"""
                SELECT if(name = 'rewarded_watch', visitParamExtractString(params, 'gamestate'), substring(name, 1, length(name) - 12)) AS reward, count()
                FROM {events} WHERE {inRange} AND (name = 'rewarded_watch' OR endsWith(name, '_with_Reward')) GROUP BY reward
                """,
            ReportPart.Milestones => $"""
                SELECT toUInt32OrZero(extract(name, '^Session_([0-9]+)_Minutes$')) AS minutes, uniqExact(session)
                FROM {events} WHERE {inRange} AND match(name, '^Session_[0-9]+_Minutes$') GROUP BY minutes
                """,
            ReportPart.Devices => $"""
                SELECT if(visitParamHas(params, 'Device_Type'), visitParamExtractString(params, 'Device_Type'), visitParamExtractString(params, 'Type')) AS class, uniqExact({Player})
                FROM {events} WHERE {inRange} AND name = 'Device_Settings' GROUP BY class
                """,
            ReportPart.Splits => $"SELECT build, platform, device, uniqExact({Player}), count() FROM {events} WHERE {inRange} GROUP BY build, platform, device ORDER BY build, platform, device",
            _ => throw new ArgumentOutOfRangeException(nameof(part), part, null),
        };
    }

    /// <summary>A ClickHouse string literal: backslashes and quotes escaped.</summary>
    private static string Quote(string text) => "'" + text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("'", "\\'", StringComparison.Ordinal) + "'";

    /// <summary>TSV escapes a tab, a line end and a backslash inside a value.</summary>
    private static string Unescape(string value)
    {
        if (!value.Contains('\\', StringComparison.Ordinal))
        {
            return value;
        }

        var text = new StringBuilder(value.Length);
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] == '\\' && i + 1 < value.Length)
            {
                i++;
                text.Append(value[i] switch { 't' => '\t', 'n' => '\n', 'r' => '\r', '0' => '\0', _ => value[i] });
            }
            else
            {
                text.Append(value[i]);
            }
        }

        return text.ToString();
    }

    private async Task<IReadOnlyList<string[]>> QueryAsync(string sql)
    {
        using var content = new StringContent(sql + "\nFORMAT TSV", Encoding.UTF8, "text/plain");
        string text;
        try
        {
            using var response = await http.PostAsync(server, content).ConfigureAwait(false);
            text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                int end = text.IndexOfAny(['\r', '\n']);
                throw new SinkUnavailableException($"ClickHouse at {server} answered HTTP {(int)response.StatusCode}: {(end < 0 ? text : text[..end])}");
            }
        }
        catch (HttpRequestException ex)
        {
            throw new SinkUnavailableException($"ClickHouse at {server} cannot be reached: {ex.Message}", ex);
        }
        catch (TaskCanceledException ex)
        {
            throw new SinkUnavailableException($"ClickHouse at {server} did not answer within {http.Timeout.TotalSeconds:0} s", ex);
        }

        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => line.Split('\t').Select(Unescape).ToArray()).ToList();
    }
}
