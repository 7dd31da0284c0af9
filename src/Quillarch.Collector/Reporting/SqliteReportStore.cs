/*
 * Answers report questions from the SQLite events table as rows of text. Prepare has to run first:
 * it learns which columns the table has, starts a background task for each part outside OfVisits,
 * and then builds the temporary visits table that the OfVisits parts are read from. Rows
 * afterwards either waits for a part's task or queries visits on the store's own connection. Where
 * supplies the filters for both paths, and the static Rows binds their values and turns the
 * results into strings. Dispose waits for tasks nobody collected before it closes the connection.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Quillarch.Collector.Reporting;

/// <summary>
/// A collector's SQLite file, opened read-only. The questions about players and days read a row per
/// session and day that the events are first narrowed to (a temporary table of the connection); the
/// ones about named events each scan the events on a connection of their own, at the same time.
/// </summary>
public sealed class SqliteReportStore : ReportStore
{
    /// <summary>
    /// An event without a player is counted under its session, so session abc becomes the player
    /// 'session:abc'. The prefix keeps such a key apart from a real player named abc, and a NULL
    /// player takes the same branch.
    /// </summary>
    private const string Player = "CASE WHEN player <> '' THEN player ELSE 'session:' || session END";
    /// <summary>
    /// The underscores are escaped because a bare one in LIKE matches any single character.
    /// Mode_2_Level_14_Win matches.
    /// </summary>
    private const string LevelMove = @"name LIKE 'Mode\_%\_Level\_%\_%' ESCAPE '\'";

    /// <summary>
    /// The parts read from visits. Prepare starts a scan for any other value of the enum, so a new
    /// part needs a case in NamedSql, or an entry here and a case in Rows.
    /// </summary>
    private static readonly ReportPart[] OfVisits = [ReportPart.Days, ReportPart.Totals, ReportPart.Active, ReportPart.Retention, ReportPart.Splits];

    private readonly string path;
    private readonly SqliteConnection db;
    /// <summary>
    /// Filled by Prepare, emptied one by one as Rows hands results out, and waited for by Dispose.
    /// The tasks themselves do not touch it, so it needs no lock against them.
    /// </summary>
    private readonly Dictionary<ReportPart, Task<IReadOnlyList<string[]>>> scans = [];
    /// <summary>
    /// An SQL expression and not a filter value: either the column's name or an empty literal.
    /// Prepare settles it before any event query is composed.
    /// </summary>
    private string platform = "platform";
    private string device = "device";

    public SqliteReportStore(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"There is no collector store at '{path}'.", path);
        }

        this.path = path;
        db = Connect();
    }

    public override string Description => "sqlite:" + path;

    public override void Dispose()
    {
        try
        {
            // The scans cannot be cancelled, so disposing may last as long as the slowest one
            // left. Without the wait they would go on reading the file after the store is gone.
            Task.WaitAll(scans.Values.ToArray<Task>());
        }
        catch (AggregateException)
        {
            // Already reported through the question that waited for it.
        }

        db.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The visits table can be made on a read-only connection because temporary tables live outside
    /// the store's file. It has one row per session and date, so a session that crosses midnight
    /// has two. Its day is a count from the Unix epoch: 1970-01-02 is 86400 seconds, thus day 1.
    /// </summary>
    protected override void Prepare(ReportQuery query)
    {
        // A store written before the envelope carried them has no platform or device: all of it is "".
        var columns = Rows(db, "SELECT name FROM pragma_table_info('events')", query).Select(r => r[0]).ToHashSet(StringComparer.Ordinal);
        // With the column missing, the literal keeps the same SQL valid: a filter on platform ios
        // then compares '' with ios and finds no events.
        platform = columns.Contains("platform") ? "platform" : "''";
        device = columns.Contains("device") ? "device" : "''";
        foreach (var part in Enum.GetValues<ReportPart>().Except(OfVisits))
        {
            // Composed on the calling thread, after the column expressions are set, so a part
            // without a case throws from Prepare and not inside a task.
            string sql = NamedSql(part, query);
            scans[part] = Task.Run<IReadOnlyList<string[]>>(() =>
            {
                // A connection must not be used by two threads at once, and db is busy building
                // visits while the scans run.
                using var own = Connect();
                var rows = Rows(own, sql, query);

                // The funnel's aggregate answers with one text of rows.
                return part == ReportPart.Levels
                    ? rows.SelectMany(r => r[0].Split('\n', StringSplitOptions.RemoveEmptyEntries)).Select(line => line.Split('\t')).ToList()
                    : rows;
            });
        }

        // Every day up to the end, the range's start aside: a player's first day may lie before it.
        Rows(db, $"""
            DROP TABLE IF EXISTS temp.visits;
            CREATE TEMP TABLE visits AS
                SELECT pid, session, CAST(unixepoch(date) / 86400 AS INTEGER) AS day, build, platform, device, first, last, events FROM (
                    SELECT MIN({Player}) AS pid, session, substr(time, 1, 10) AS date, MIN(build) AS build, MIN({platform}) AS platform, MIN({device}) AS device,
                           MIN(time) AS first, MAX(time) AS last, COUNT(*) AS events
                    FROM events WHERE {Where(query, withStart: false)} GROUP BY session, date);
            """, query);
    }

    protected override IReadOnlyList<string[]> Rows(ReportPart part, ReportQuery query, long lastDay)
    {
        if (scans.TryGetValue(part, out var scan))
        {
            try
            {
                // Throws the scan's own exception, where Result would wrap it in an
                // AggregateException.
                return scan.GetAwaiter().GetResult();
            }
            finally
            {
                // Runs after a failure too, so Dispose does not wait for this task again. A named
                // part can therefore be read once per Prepare; a second request reaches the switch
                // below and throws.
                scans.Remove(part);
            }
        }

        // Without a start the bound lies far below any real day, so the same condition holds for
        // all rows.
        string from = (query.FromDay ?? long.MinValue / 2).ToString(CultureInfo.InvariantCulture);
        string last = lastDay.ToString(CultureInfo.InvariantCulture);
        string inRange = $"day >= {from}";
        // Totals folds a session's days together before averaging: one from 23:50 to 00:10 lasts
        // 1200 seconds, not twice some 600. Active counts both windows back from the last day:
        // with 100, the week is days 94 to 100 and the month 71 to 100. Retention reads visits
        // from before the start as well, so that a returning player is not taken for a new one;
        // only first days inside the range are reported. A player seen on days 10, 11 and 17 adds
        // 1, 1, 1, 0 to the row of day 10.
        string sql = part switch
        {
            ReportPart.Days => $"SELECT day, COUNT(DISTINCT pid), COUNT(DISTINCT session), SUM(events) FROM visits WHERE {inRange} GROUP BY day",
            ReportPart.Totals => $"""
                SELECT COUNT(DISTINCT pid), COUNT(*), COALESCE(SUM(events), 0), COALESCE(AVG(seconds), 0) FROM (
                    SELECT session, MIN(pid) AS pid, SUM(events) AS events, ROUND((julianday(MAX(last)) - julianday(MIN(first))) * 86400, 3) AS seconds
                    FROM visits WHERE {inRange} GROUP BY session)
                """,
            ReportPart.Active => $"""
                SELECT COUNT(DISTINCT CASE WHEN day > {last} - 7 THEN pid END), COUNT(DISTINCT pid)
                FROM visits WHERE {inRange} AND day > {last} - 30 AND day <= {last}
                """,
            ReportPart.Retention => $"""
                WITH seen AS (SELECT DISTINCT pid, day FROM visits),
                     firsts AS (SELECT pid, MIN(day) AS first FROM seen GROUP BY pid)
                SELECT first, SUM(day = first), SUM(day = first + 1), SUM(day = first + 7), SUM(day = first + 30)
                FROM seen JOIN firsts USING (pid) WHERE first >= {from} GROUP BY first
                """,
            ReportPart.Splits => $"SELECT build, platform, device, COUNT(DISTINCT pid), SUM(events) FROM visits WHERE {inRange} GROUP BY build, platform, device ORDER BY build, platform, device",
            _ => throw new ArgumentOutOfRangeException(nameof(part), part, null),
        };
        return Rows(db, sql, query);
    }

    private static List<string[]> Rows(SqliteConnection connection, string sql, ReportQuery query)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        // All five parameters are bound whatever the statement; it uses the ones it names, and
        // Where names a filter's parameter only when that filter is set.
        command.Parameters.AddWithValue("$build", query.Build ?? "");
        command.Parameters.AddWithValue("$platform", query.Platform ?? "");
        command.Parameters.AddWithValue("$device", query.Device ?? "");
        command.Parameters.AddWithValue("$start", query.From is { } f ? f.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) : "");
        // The bound is the day after To and is compared with less-than, so the whole last day
        // counts: a To of 5 March binds the 6th. Times are compared as text, which works because
        // they begin with the date in this form.
        command.Parameters.AddWithValue("$end", query.To is { } t ? t.AddDays(1).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) : "");
        var rows = new List<string[]>();
        using var reader = command.ExecuteReader();
        do
        {
            while (reader.Read())
            {
                var row = new string[reader.FieldCount];
                for (int i = 0; i < row.Length; i++)
                {
                    // Numbers are written in the invariant culture, so 1.5 reads the same on any
                    // machine, and NULL becomes empty text.
                    row[i] = reader.IsDBNull(i) ? "" : Convert.ToString(reader.GetValue(i), CultureInfo.InvariantCulture) ?? "";
                }

                rows.Add(row);
            }
        }
        while (reader.NextResult());

        return rows;
    }

    private SqliteConnection Connect()
    {
        // Without pooling, disposing a connection really closes the file.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        // Functions registered this way belong to one connection, hence the registration on each.
        // The fold starts as null and is made at the first row, so runs share no state; with no
        // rows the answer is empty text, which Prepare splits into no rows.
        connection.CreateAggregate<string, string, FunnelFold?, string>(
            FunnelFold.FunctionName,
            null,
            static (fold, session, name) => (fold ?? new FunnelFold()).Add(session, name),
            static fold => fold?.Result() ?? "",
            isDeterministic: true);
        return connection;
    }

    private string Where(ReportQuery query, bool withStart)
    {
        // The leading 1 keeps the condition valid when no filter is set; with a build and an end
        // it reads "1 AND build = $build AND time < $end".
        var split = new List<string> { "1" };
        if (query.Build is not null)
        {
            split.Add("build = $build");
        }

        if (query.Platform is not null)
        {
            split.Add($"{platform} = $platform");
        }

        if (query.Device is not null)
        {
            split.Add($"{device} = $device");
        }

        if (query.To is not null)
        {
            split.Add("time < $end");
        }

        if (withStart && query.From is not null)
        {
            split.Add("time >= $start");
        }

        return string.Join(" AND ", split);
    }

    /// <summary>
    /// LevelPlayers relies on CAST reading only leading digits: from Mode_2_Level_14_Win the text
    /// at position 6 gives mode 2, and the text after _Level_ gives level 14. A player counts once
    /// per level, and a win counts only if that player also has a start among the filtered events.
    /// </summary>
    private string NamedSql(ReportPart part, ReportQuery query)
    {
        string where = Where(query, withStart: true);
        // Revenue and AdDelivery divide valueMicros by a million, so 2500000 adds 2.5. AdDelivery
        // keeps the currency for paid events alone, so one format and network can give a row
        // without currency for requests and loads and another for payments. Rewards cuts the 12
        // characters of _with_Reward, turning Coins_with_Reward into Coins. Milestones reads 10
        // from Session_10_Minutes and drops names whose number is not above zero.
        return part switch
        {
            // Fed in session and time order, which the aggregate's fold relies on.
            ReportPart.Levels => $"SELECT {FunnelFold.FunctionName}(session, name) FROM (SELECT session, name FROM events WHERE {where} AND {LevelMove} ORDER BY session, time)",
            ReportPart.LevelPlayers => $"""
                SELECT mode, level, COUNT(*), TOTAL(won) FROM (
                    SELECT CAST(substr(name, 6) AS INTEGER) AS mode, CAST(substr(name, instr(name, '_Level_') + 7) AS INTEGER) AS level, pid,
                        MAX(name LIKE '%\_Win' ESCAPE '\') AS won, MAX(name LIKE '%\_Start' ESCAPE '\') AS started
                    FROM (SELECT {Player} AS pid, name FROM events WHERE {where} AND {LevelMove} AND (name LIKE '%\_Start' ESCAPE '\' OR name LIKE '%\_Win' ESCAPE '\'))
                    GROUP BY pid, mode, level)
                WHERE started GROUP BY mode, level
                """,
            ReportPart.Ads => $"SELECT COALESCE((SELECT value FROM json_each(params) WHERE type = 'text' LIMIT 1), ''), COUNT(*) FROM events WHERE {where} AND name = 'Ads_Analysis' GROUP BY 1",
            ReportPart.Revenue => $"""
                SELECT COALESCE(json_extract(params, '$.network'), ''), COALESCE(json_extract(params, '$.currency'), ''), COUNT(*),
                    TOTAL(CASE WHEN name = '{PaidEngineEvent}' THEN CAST(json_extract(params, '$.valueMicros') AS REAL) / 1000000 ELSE CAST(json_extract(params, '$.value') AS REAL) END)
                FROM events WHERE {where} AND name IN ('{PaidServiceEvent}', '{PaidEngineEvent}') GROUP BY 1, 2
                """,
            ReportPart.AdDelivery => $"""
                SELECT COALESCE(json_extract(params, '$.format'), ''), COALESCE(json_extract(params, '$.network'), ''), CASE WHEN name = '{AdPaidEvent}' THEN COALESCE(json_extract(params, '$.currency'), '') ELSE '' END,
                    SUM(name = '{AdRequestEvent}'), SUM(name = '{AdLoadEvent}' AND loaded), SUM(name = '{AdLoadEvent}' AND NOT loaded), SUM(name = '{AdPaidEvent}'),
                    TOTAL(CASE WHEN name = '{AdPaidEvent}' THEN CAST(json_extract(params, '$.valueMicros') AS REAL) / 1000000 END)
                FROM (SELECT name, params, COALESCE(json_extract(params, '$.result'), '') = 'loaded' AS loaded FROM events WHERE {where} AND name IN ('{AdRequestEvent}', '{AdLoadEvent}', '{AdPaidEvent}'))
                GROUP BY 1, 2, 3
                """,
            ReportPart.Rewards => $"""
                SELECT CASE WHEN name = 'rewarded_watch' THEN COALESCE(json_extract(params, '$.gamestate'), '') ELSE substr(name, 1, length(name) - 12) END, COUNT(*)
                FROM events WHERE {where} AND (name = 'rewarded_watch' OR name LIKE '%\_with\_Reward' ESCAPE '\') GROUP BY 1
                """,
            ReportPart.Milestones => $@"SELECT CAST(substr(name, 9) AS INTEGER), COUNT(DISTINCT session) FROM events WHERE {where} AND name LIKE 'Session\_%\_Minutes' ESCAPE '\' AND CAST(substr(name, 9) AS INTEGER) > 0 GROUP BY 1",
            ReportPart.Devices => $"""
                SELECT COALESCE(json_extract(params, '$.Device_Type'), json_extract(params, '$.Type'), (SELECT value FROM json_each(params) WHERE type = 'text' LIMIT 1), ''), COUNT(DISTINCT {Player})
                FROM events WHERE {where} AND name = 'Device_Settings' GROUP BY 1
                """,
            _ => throw new ArgumentOutOfRangeException(nameof(part), part, null),
        };
    }
}
