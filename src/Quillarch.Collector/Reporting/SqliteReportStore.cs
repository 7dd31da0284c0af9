using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Quillarch.Collector.Reporting;

/// <summary>
/// A collector's SQLite file, opened read-only. The events are read twice: once into a row per
/// session and day (every question about players and days), once into the few named events the
/// ads, revenue and funnel questions read; both go into the connection's own temporary tables.
/// </summary>
public sealed class SqliteReportStore : ReportStore
{
    private const string Player = "CASE WHEN player <> '' THEN player ELSE 'session:' || session END";
    private const string DayOf = "CAST(unixepoch(substr(time, 1, 10)) / 86400 AS INTEGER)";

    private readonly SqliteConnection db;
    private readonly string path;

    public SqliteReportStore(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"There is no collector store at '{path}'.", path);
        }

        this.path = path;
        db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        db.Open();
    }

    public override string Description => "sqlite:" + path;

    public override void Dispose()
    {
        db.Dispose();
        base.Dispose();
    }

    protected override void Prepare(ReportQuery query)
    {
        // A store written before the envelope carried them has no platform or device: all of it is "".
        var columns = new HashSet<string>(StringComparer.Ordinal);
        using (var info = db.CreateCommand())
        {
            info.CommandText = "SELECT name FROM pragma_table_info('events')";
            using var reader = info.ExecuteReader();
            while (reader.Read())
            {
                columns.Add(reader.GetString(0));
            }
        }

        string platform = columns.Contains("platform") ? "platform" : "''";
        string device = columns.Contains("device") ? "device" : "''";
        var split = new List<string>();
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

        string where = split.Count == 0 ? "" : "WHERE " + string.Join(" AND ", split);
        string range = query.From is null ? where : (where.Length == 0 ? "WHERE " : where + " AND ") + "time >= $start";

        // Every day up to the end, the range's start aside: a player's first day may lie before it.
        Execute($"""
            DROP TABLE IF EXISTS temp.visits;
            DROP TABLE IF EXISTS temp.named;
            CREATE TEMP TABLE visits AS
                SELECT {Player} AS pid, session, {DayOf} AS day, build, {platform} AS platform, {device} AS device,
                       MIN(time) AS first, MAX(time) AS last, COUNT(*) AS events
                FROM events {where}
                GROUP BY session, day, build, {platform}, {device}, pid;
            CREATE TEMP TABLE named AS
                SELECT {Player} AS pid, session, time, name, params
                FROM events {range}{(range.Length == 0 ? "WHERE" : " AND")} (name IN ('Ads_Analysis', '{PaidServiceEvent}', '{PaidEngineEvent}', 'rewarded_watch', 'Device_Settings')
                    OR name LIKE 'Mode\_%\_Level\_%\_%' ESCAPE '\' OR name LIKE 'Session\_%\_Minutes' ESCAPE '\' OR name LIKE '%\_with\_Reward' ESCAPE '\');
            """, query);
    }

    protected override IReadOnlyList<string[]> Rows(ReportPart part, ReportQuery query, long lastDay)
    {
        string from = (query.FromDay ?? long.MinValue / 2).ToString(CultureInfo.InvariantCulture);
        string last = lastDay.ToString(CultureInfo.InvariantCulture);
        string inRange = $"day >= {from}";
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
            ReportPart.Levels => $"""
                WITH parsed AS (
                    SELECT session, time, CAST(substr(name, 6) AS INTEGER) AS mode, substr(name, instr(name, '_Level_') + 7) AS rest FROM named WHERE name LIKE 'Mode\_%\_Level\_%\_%' ESCAPE '\'),
                moves AS (
                    SELECT session, time, mode, CAST(rest AS INTEGER) AS level, substr(rest, instr(rest, '_') + 1) AS move FROM parsed),
                ordered AS (
                    SELECT *, LAG(move) OVER (PARTITION BY session ORDER BY time) AS before FROM moves WHERE move IN ({FunnelMoves})),
                decisive AS (
                    SELECT mode, level, move, LEAD(move) OVER w AS nmove, LEAD(mode) OVER w AS nmode, LEAD(level) OVER w AS nlevel, LEAD(before) OVER w AS nbefore
                    FROM ordered WHERE move NOT IN ('Pause', 'Resume') WINDOW w AS (PARTITION BY session ORDER BY time))
                SELECT mode, level, COUNT(*),
                    TOTAL(nmove = 'Win' AND nmode = mode AND nlevel = level),
                    TOTAL(nmove IN ('Restart', 'BackToHome') AND nmode = mode AND nlevel = level AND nbefore <> 'Pause'),
                    TOTAL(nmove = 'Start' AND nmode = mode AND nlevel = level + 1)
                FROM decisive WHERE move = 'Start' GROUP BY mode, level
                """,
            ReportPart.LevelPlayers => $"""
                SELECT CAST(substr(name, 6) AS INTEGER) AS mode, CAST(substr(name, instr(name, '_Level_') + 7) AS INTEGER) AS level,
                    COUNT(DISTINCT CASE WHEN name LIKE '%\_Start' ESCAPE '\' THEN pid END), COUNT(DISTINCT CASE WHEN name LIKE '%\_Win' ESCAPE '\' THEN pid END)
                FROM named WHERE name LIKE 'Mode\_%\_Level\_%\_%' ESCAPE '\' GROUP BY mode, level
                """,
            ReportPart.Ads => "SELECT COALESCE((SELECT value FROM json_each(params) WHERE type = 'text' LIMIT 1), ''), COUNT(*) FROM named WHERE name = 'Ads_Analysis' GROUP BY 1",
            ReportPart.Revenue => $"""
                SELECT COALESCE(json_extract(params, '$.network'), ''), COALESCE(json_extract(params, '$.currency'), ''), COUNT(*),
                    TOTAL(CASE WHEN name = '{PaidEngineEvent}' THEN CAST(json_extract(params, '$.valueMicros') AS REAL) / 1000000 ELSE CAST(json_extract(params, '$.value') AS REAL) END)
                FROM named WHERE name IN ('{PaidServiceEvent}', '{PaidEngineEvent}') GROUP BY 1, 2
                """,
            ReportPart.Rewards => """
                SELECT CASE WHEN name = 'rewarded_watch' THEN COALESCE(json_extract(params, '$.gamestate'), '') ELSE substr(name, 1, length(name) - 12) END, COUNT(*)
                FROM named WHERE name = 'rewarded_watch' OR name LIKE '%\_with\_Reward' ESCAPE '\' GROUP BY 1
                """,
            ReportPart.Milestones => "SELECT CAST(substr(name, 9) AS INTEGER), COUNT(DISTINCT session) FROM named WHERE name LIKE 'Session\\_%\\_Minutes' ESCAPE '\\' AND CAST(substr(name, 9) AS INTEGER) > 0 GROUP BY 1",
            ReportPart.Devices => """
                SELECT COALESCE(json_extract(params, '$.Device_Type'), json_extract(params, '$.Type'), (SELECT value FROM json_each(params) WHERE type = 'text' LIMIT 1), ''), COUNT(DISTINCT pid)
                FROM named WHERE name = 'Device_Settings' GROUP BY 1
                """,
            ReportPart.Splits => $"SELECT build, platform, device, COUNT(DISTINCT pid), SUM(events) FROM visits WHERE {inRange} GROUP BY build, platform, device ORDER BY build, platform, device",
            _ => throw new ArgumentOutOfRangeException(nameof(part), part, null),
        };
        using var command = db.CreateCommand();
        command.CommandText = sql;
        var rows = new List<string[]>();
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var row = new string[reader.FieldCount];
            for (int i = 0; i < row.Length; i++)
            {
                row[i] = reader.IsDBNull(i) ? "" : Convert.ToString(reader.GetValue(i), CultureInfo.InvariantCulture) ?? "";
            }

            rows.Add(row);
        }

        return rows;
    }

    private void Execute(string sql, ReportQuery query)
    {
        using var command = db.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$build", query.Build ?? "");
        command.Parameters.AddWithValue("$platform", query.Platform ?? "");
        command.Parameters.AddWithValue("$device", query.Device ?? "");
        command.Parameters.AddWithValue("$start", query.From is { } f ? f.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) : "");
        command.Parameters.AddWithValue("$end", query.To is { } t ? t.AddDays(1).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) : "");
        command.ExecuteNonQuery();
    }
}
