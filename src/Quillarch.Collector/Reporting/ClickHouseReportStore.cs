/*
 * Answers the operator report's questions by posting SQL to a ClickHouse server over HTTP and
 * handing back rows of strings. Prepare must run first: it starts three scans of the event table
 * as tasks without waiting for them, then fills a temporary table of visits and waits for that.
 * Rows then takes each answer from a finished scan, from the shared scan of named events, or from
 * a new query on the visits. Every request goes through QueryAsync, which turns an HTTP failure
 * into a SinkUnavailableException. Dispose waits for the scans before it closes the client they
 * share.
 */
using System.Globalization;
using System.Text;
using Quillarch.Collector.Sinks;

namespace Quillarch.Collector.Reporting;

/// <summary>
/// A ClickHouse server's event table (a cluster's distributed one alike), each id once (FINAL). The
/// events are read four times at once: into a temporary table of a row per session and day (in an
/// HTTP session of its own, for every question about players and days), for the funnel's attempts,
/// for its players, and for the other named events together; each answer is a few rows of TSV.
/// </summary>
public sealed class ClickHouseReportStore : ReportStore
{
    /// <summary>
    /// An event with no player counts its session as a player of its own: session abc becomes
    /// 'session:abc'. Each distinct count of players depends on this same expression.
    /// </summary>
    private const string Player = "if(player != '', player, concat('session:', session))";
    /// <summary>
    /// The pattern guarantees five parts when the name is split at '_', and ClickHouse counts them
    /// from 1: Mode_1_Level_12_Start gives mode parts[2] = 1, level parts[4] = 12 and move parts[5]
    /// = Start.
    /// </summary>
    private const string LevelName = "match(name, '^Mode_[0-9]+_Level_[0-9]+_[A-Za-z]+$')";
    /// <summary>
    /// Carries its own SQL quotes, so it is pasted as a whole literal. The group in it is what
    /// extract returns: Session_10_Minutes gives 10.
    /// </summary>
    private const string Milestone = "'^Session_([0-9]+)_Minutes$'";

    /// <summary>
    /// The parts answered from the named scan. Apart from AdDelivery, each must have the name of a
    /// kind in that scan's SQL, letter case aside, because Rows finds its rows by that name.
    /// </summary>
    private static readonly ReportPart[] OfNamed = [ReportPart.Ads, ReportPart.Revenue, ReportPart.AdDelivery, ReportPart.Rewards, ReportPart.Milestones, ReportPart.Devices];

    // The kinds of the ad layer's delivery events in the named scan, in the order of their counts in a row.
    private static readonly string[] DeliveryKinds = ["ad_request", "ad_loaded", "ad_failed", "ad_paid"];

    private readonly HttpClient http;
    private readonly Uri server;
    /// <summary>
    /// Carries no session id, so the scans can run side by side; ClickHouse runs one query at a
    /// time within a session.
    /// </summary>
    private readonly Uri reads;
    /// <summary>
    /// The temporary table exists in this session alone, so whatever creates or reads it must use
    /// this address.
    /// </summary>
    private readonly Uri session;
    /// <summary>
    /// Tasks started by Prepare, by the part they answer. Rows waits for them, and asking twice
    /// gives the same finished list.
    /// </summary>
    private readonly Dictionary<ReportPart, Task<IReadOnlyList<string[]>>> scans = [];
    /// <summary>
    /// Null until Prepare runs. Its rows are kind, key, currency, count, sum of amounts, distinct
    /// units and network, at indexes 0 to 6, which Rows reads by number. A name such as
    /// Coins_with_Reward gets the key Coins, its last 12 characters cut, and a valueMicros of
    /// 2500000 becomes an amount of 2.5.
    /// </summary>
    private Task<IReadOnlyList<string[]>>? named;

    public ClickHouseReportStore(Uri server, TimeSpan timeout)
    {
        this.server = server;
        reads = new Uri(server, "?" + ClickHouseEventSink.ReplicaChoice);
        // A new id for each store keeps two reports that run together from meeting in one session
        // and clashing over the table visits.
        session = new Uri(server, "?session_id=quillarch-report-" + Guid.NewGuid().ToString("N") + "&" + ClickHouseEventSink.ReplicaChoice);
        // Redirects are not followed, so one comes back as a status other than success and is
        // reported by QueryAsync as an error.
        http = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseProxy = false }) { Timeout = timeout };
    }

    public override string Description => "clickhouse:" + server;

    public override void Dispose()
    {
        try
        {
            // Scans may still be using the client when a report ends early, so they are waited for
            // before it is disposed. A failed one throws here as an AggregateException.
            Task.WaitAll([.. scans.Values, .. named is null ? [] : new Task[] { named }]);
        }
        catch (AggregateException)
        {
            // Already reported through the question that waited for it.
        }

        http.Dispose();
        base.Dispose();
    }

    protected override void Prepare(ReportQuery query)
    {
        // The level and named scans use inRange; the visits use upToEnd, since retention needs
        // days before the range.
        var (upToEnd, inRange) = Filters(query);
        string events = $"{ClickHouseEventSink.Table} FINAL";
        // Within a session, p is the move just before each one, taken while Pause and Resume are
        // still in the list; they are then dropped, and every Start is judged by the next move n.
        // Start 1/3 then Restart 1/3 is failed, but with a Pause right before the Restart it is
        // quit; Start 1/3 then Start 1/4 is skipped. The empty tuple pushed at the end gives the
        // last Start a successor, so it counts as quit.
        scans[ReportPart.Levels] = QueryAsync(reads, $"""
            SELECT o.1 AS mode, o.2 AS level, count(), countIf(o.3 = 'won'), countIf(o.3 = 'failed'), countIf(o.3 = 'skipped') FROM (
                SELECT arrayJoin(arrayFilter(x -> x.4 = 'Start', arrayMap((x, n) -> (x.2, x.3,
                        multiIf(n.1 = 'Win' AND n.2 = x.2 AND n.3 = x.3, 'won',
                                n.1 IN ('Restart', 'BackToHome') AND n.2 = x.2 AND n.3 = x.3 AND n.4 != 'Pause', 'failed',
                                n.1 = 'Start' AND n.2 = x.2 AND n.3 = x.3 + 1, 'skipped', 'quit'), x.1),
                    decisive, arrayPopFront(arrayPushBack(decisive, ('', toUInt32(0), toUInt32(0), '')))))) AS o
                FROM (
                    SELECT arrayFilter(x -> x.1 NOT IN ('Pause', 'Resume'), arrayMap((x, p) -> (x.2, x.3, x.4, p), s, arrayPushFront(arrayPopBack(arrayMap(x -> x.2, s)), ''))) AS decisive
                    FROM (
                        SELECT session, arraySort(x -> x.1, groupArray((time_ms, parts[5], toUInt32OrZero(parts[2]), toUInt32OrZero(parts[4])))) AS s
                        FROM (SELECT session, time_ms, splitByChar('_', name) AS parts FROM {events} WHERE {inRange} AND {LevelName})
                        WHERE parts[5] IN ({FunnelMoves})
                        GROUP BY session)))
            GROUP BY mode, level
            """);
        // One row per player and level first, so repeated attempts count once. A win whose Start
        // lies outside the range is left out by WHERE started, which keeps the winners from
        // outnumbering the players.
        scans[ReportPart.LevelPlayers] = QueryAsync(reads, $"""
            SELECT mode, level, count(), countIf(won) FROM (
                SELECT pid, toUInt32OrZero(parts[2]) AS mode, toUInt32OrZero(parts[4]) AS level, max(parts[5] = 'Win') AS won, max(parts[5] = 'Start') AS started
                FROM (SELECT {Player} AS pid, splitByChar('_', name) AS parts FROM {events} WHERE {inRange} AND {LevelName} AND (endsWith(name, '_Start') OR endsWith(name, '_Win')))
                GROUP BY pid, mode, level)
            WHERE started GROUP BY mode, level
            """);

        // Each kind of named event with its key, amount and what it counts distinctly, in one scan.
        named = QueryAsync(reads, $$"""
            SELECT kind, key, currency, count(), sum(amount), uniqExact(unit), network FROM (
                SELECT multiIf(name = 'Ads_Analysis', 'ads', name IN ('{{PaidServiceEvent}}', '{{PaidEngineEvent}}'), 'revenue', name = 'Device_Settings', 'devices', match(name, {{Milestone}}), 'milestones',
                               name = '{{AdRequestEvent}}', 'ad_request', name = '{{AdLoadEvent}}', if(visitParamExtractString(params, 'result') = 'loaded', 'ad_loaded', 'ad_failed'), name = '{{AdPaidEvent}}', 'ad_paid', 'rewards') AS kind,
                    startsWith(kind, 'ad_') AS delivery,
                    if(delivery, visitParamExtractString(params, 'network'), '') AS network,
                    multiIf(kind = 'ads', extract(params, '^\\{"[^"]*":"([^"]*)"'),
                            delivery, visitParamExtractString(params, 'format'),
                            kind = 'revenue', visitParamExtractString(params, 'network'),
                            kind = 'devices', if(visitParamHas(params, 'Device_Type'), visitParamExtractString(params, 'Device_Type'), visitParamExtractString(params, 'Type')),
                            kind = 'milestones', extract(name, {{Milestone}}),
                            name = 'rewarded_watch', visitParamExtractString(params, 'gamestate'), substring(name, 1, length(name) - 12)) AS key,
                    if(kind IN ('revenue', 'ad_paid'), visitParamExtractString(params, 'currency'), '') AS currency,
                    multiIf(kind = 'ad_paid', toFloat64OrZero(visitParamExtractString(params, 'valueMicros')) / 1000000,
                            kind != 'revenue', 0,
                            name = '{{PaidEngineEvent}}', toFloat64OrZero(visitParamExtractString(params, 'valueMicros')) / 1000000,
                            visitParamExtractString(params, 'value') != '', toFloat64OrZero(visitParamExtractString(params, 'value')),
                            visitParamExtractFloat(params, 'value')) AS amount,
                    if(kind = 'milestones', session, {{Player}}) AS unit
                FROM {{events}} WHERE {{inRange}}
                    AND (name IN ('Ads_Analysis', '{{PaidServiceEvent}}', '{{PaidEngineEvent}}', 'Device_Settings', 'rewarded_watch', '{{AdRequestEvent}}', '{{AdLoadEvent}}', '{{AdPaidEvent}}')
                        OR endsWith(name, '_with_Reward') OR match(name, {{Milestone}})))
            GROUP BY kind, key, currency, network
            """);

        // A table made from a query reads with the session's settings, not the address's.
        QueryAsync(session, ClickHouseEventSink.ReplicaChoiceStatement).GetAwaiter().GetResult();

        // Every day up to the end, the range's start aside: a player's first day may lie before it.
        QueryAsync(session, $"""
            CREATE TEMPORARY TABLE visits AS
            SELECT session, intDiv(time_ms, 86400000) AS day, any({Player}) AS pid, any(build) AS visit_build, any(platform) AS visit_platform, any(device) AS visit_device,
                   min(time_ms) AS first, max(time_ms) AS last, count() AS events
            FROM {events} WHERE {upToEnd} GROUP BY session, day
            """).GetAwaiter().GetResult();
    }

    /// <summary>
    /// Blocks until the answer is there. Queries on the visits therefore follow one another, as
    /// their shared session requires.
    /// </summary>
    protected override IReadOnlyList<string[]> Rows(ReportPart part, ReportQuery query, long lastDay)
    {
        if (scans.TryGetValue(part, out var scan))
        {
            // GetResult rethrows the scan's own exception, not an AggregateException, so a caller
            // can catch SinkUnavailableException.
            return scan.GetAwaiter().GetResult();
        }

        // Must come before the test of OfNamed, which holds AdDelivery too but would look for a
        // kind of that name and find none.
        if (part == ReportPart.AdDelivery)
        {
            // A row of counts per format, network and currency, each kind's count in its own column.
            return named!.GetAwaiter().GetResult().Where(r => DeliveryKinds.Contains(r[0])).Select(r =>
            {
                // The place in DeliveryKinds is the column: an ad_loaded row with count 40 becomes
                // 0, 40, 0, 0. Rows of different kinds for one format and network are not merged
                // here.
                int at = Array.IndexOf(DeliveryKinds, r[0]);
                string[] counts = ["0", "0", "0", "0"];
                counts[at] = r[3];
                return (string[])[r[1], r[6], r[2], .. counts, at == 3 ? r[4] : "0"];
            }).ToList();
        }

        if (OfNamed.Contains(part))
        {
            // The enum's name is the link to the SQL: ReportPart.Milestones matches the kind
            // 'milestones'. Renaming either alone would give an empty answer, not an error.
            string kind = part.ToString().ToUpperInvariant();
            var rows = named!.GetAwaiter().GetResult().Where(r => r[0].Equals(kind, StringComparison.OrdinalIgnoreCase));
            return part switch
            {
                ReportPart.Revenue => rows.Select(r => new[] { r[1], r[2], r[3], r[4] }).ToList(),
                ReportPart.Milestones or ReportPart.Devices => rows.Select(r => new[] { r[1], r[5] }).ToList(),
                _ => rows.Select(r => new[] { r[1], r[3] }).ToList(),
            };
        }

        var c = CultureInfo.InvariantCulture;
        // Days are whole days since 1970, as in the visits table. The range's end is not repeated,
        // as the visits were already cut there.
        string inRange = string.Create(c, $"day >= {query.FromDay ?? 0}");
        string last = lastDay.ToString(c);
        // With a last day of 100, Active counts days 94 to 100 for the week and 71 to 100 for the
        // month. Retention takes a player's first day from all visits and only then drops those
        // before the range; a player seen on days 100, 101 and 130 counts for the first and
        // thirtieth day after, not for the seventh. Totals groups by session first, so one that
        // runs past midnight is counted once.
        string sql = part switch
        {
            ReportPart.Days => $"SELECT day, uniqExact(pid), uniqExact(session), sum(events) FROM visits WHERE {inRange} GROUP BY day",
            ReportPart.Totals => $"""
                SELECT uniqExact(pid), count(), sum(n), avg(seconds) FROM (
                    SELECT session, any(pid) AS pid, sum(events) AS n, (max(last) - min(first)) / 1000 AS seconds FROM visits WHERE {inRange} GROUP BY session)
                """,
            ReportPart.Active => $"SELECT uniqExactIf(pid, day > {last} - 7), uniqExact(pid) FROM visits WHERE {inRange} AND day > {last} - 30 AND day <= {last}",
            ReportPart.Retention => $"""
                SELECT first, count(), countIf(has(days, first + 1)), countIf(has(days, first + 7)), countIf(has(days, first + 30)) FROM (
                    SELECT pid, min(day) AS first, groupUniqArray(day) AS days FROM visits GROUP BY pid)
                WHERE first >= {query.FromDay ?? 0} GROUP BY first
                """,
            ReportPart.Splits => $"SELECT visit_build, visit_platform, visit_device, uniqExact(pid), sum(events) FROM visits WHERE {inRange} GROUP BY visit_build, visit_platform, visit_device ORDER BY visit_build, visit_platform, visit_device",
            _ => throw new ArgumentOutOfRangeException(nameof(part), part, null),
        };
        return QueryAsync(session, sql).GetAwaiter().GetResult();
    }

    /// <summary>The split and the range's end; and the same with its start.</summary>
    private static (string UpToEnd, string InRange) Filters(ReportQuery q)
    {
        var c = CultureInfo.InvariantCulture;
        // Starts with a condition that is true for each row, so the WHERE clause is valid even
        // when no split and no day is given.
        var split = new List<string> { "1" };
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
            // The last day belongs to the range, so the limit is the start of the day after: day
            // 10 gives time_ms < 950400000.
            split.Add(string.Create(c, $"time_ms < {(to + 1) * 86_400_000}"));
        }

        string upToEnd = string.Join(" AND ", split);
        return (upToEnd, q.FromDay is { } from ? string.Create(c, $"{upToEnd} AND time_ms >= {from * 86_400_000}") : upToEnd);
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
            // A backslash at the very end has nothing to escape and is kept as it is.
            if (value[i] == '\\' && i + 1 < value.Length)
            {
                i++;
                // Each escape is consumed as a pair from left to right, so an escaped backslash
                // followed by t stays a backslash and a t; replacing one escape after another over
                // the whole text could make a tab of it. Any character not listed stands for
                // itself.
                text.Append(value[i] switch { 't' => '\t', 'n' => '\n', 'r' => '\r', '0' => '\0', _ => value[i] });
            }
            else
            {
                text.Append(value[i]);
            }
        }

        return text.ToString();
    }

    private async Task<IReadOnlyList<string[]>> QueryAsync(Uri address, string sql)
    {
        // CREATE and SET return no rows and take no FORMAT. They are known by their first word in
        // capitals, so a statement must start with it, without a space or line end before.
        using var content = new StringContent(sql.StartsWith("CREATE", StringComparison.Ordinal) || sql.StartsWith("SET", StringComparison.Ordinal) ? sql : sql + "\nFORMAT TSV", Encoding.UTF8, "text/plain");
        string text;
        try
        {
            using var response = await http.PostAsync(address, content).ConfigureAwait(false);
            text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                // On a cluster, the operator needs to know which shard's servers to bring back.
                int end = text.IndexOfAny(['\r', '\n']);
                // Asked only after a failure, as a further request. When it has nothing to tell,
                // the first line of the server's own error text is reported instead.
                string? shards = await ClickHouseShards.UnreadableAsync(server, http.Timeout, CancellationToken.None).ConfigureAwait(false);
                throw new SinkUnavailableException(shards is not null ? $"ClickHouse at {server} cannot read the whole table: {shards}." : $"ClickHouse at {server} answered HTTP {(int)response.StatusCode}: {(end < 0 ? text : text[..end])}");
            }
        }
        catch (HttpRequestException ex)
        {
            throw new SinkUnavailableException($"ClickHouse at {server} cannot be reached: {ex.Message}", ex);
        }
        catch (TaskCanceledException ex)
        {
            // HttpClient reports its own timeout as a cancellation, and no caller's token is
            // passed that could be the cause instead.
            throw new SinkUnavailableException($"ClickHouse at {server} did not answer within {http.Timeout.TotalSeconds:0} s", ex);
        }

        // Lines and tabs are split before unescaping, because a tab or line end inside a value is
        // still escaped at this point. Empty values between tabs are kept; dropping empty lines
        // removes the one after the last line end, and a statement without output gives an empty
        // list.
        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => line.Split('\t').Select(Unescape).ToArray()).ToList();
    }
}
