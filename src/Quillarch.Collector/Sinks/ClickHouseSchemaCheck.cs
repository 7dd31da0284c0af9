/*
 * Decides whether a ClickHouse server is ready for the collector's events, and creates the table
 * only on a lone server that has neither table. PrepareAsync reads the tables and macros and
 * branches on the events table's engine: a single-server table has its columns compared, a
 * Distributed one leads to CheckClusterAsync, which follows it to the members and the table
 * beneath. The expected columns are parsed from the shipped schema text, so that text is both what
 * gets created and what existing tables are measured against. Statements go through the Query
 * delegate, and a state that is not ready ends in a StoreSchemaException.
 */
using System.Text.RegularExpressions;

namespace Quillarch.Collector.Sinks;

/// <summary>
/// What a ClickHouse server holds before a collector writes to it. A lone server with no events table
/// gets the single-server one; a cluster member never gets anything made by a collector, because a
/// table made there before the cluster's tables would shadow them and its reports would silently
/// disagree with the other servers'. Anything missing, half made or of other columns is refused.
/// </summary>
internal static partial class ClickHouseSchemaCheck
{
    /// <summary>
    /// The table expected beneath the distributed one on a cluster. Nothing here creates it;
    /// finding it on a server is taken as a sign of a cluster setup.
    /// </summary>
    public const string LocalTable = ClickHouseEventSink.Table + "_local";
    private const string SingleEngine = "ReplacingMergeTree";
    private const string ReplicatedEngine = "ReplicatedReplacingMergeTree";
    private const string Advice = "create the tables of Schema/clickhouse-cluster.sql once, on any server of the cluster";

    /// <summary>
    /// Runs one statement and returns the answer's text. The sink passes its QueryDirectAsync,
    /// whose SinkUnavailableException CheckClusterAsync depends on to recognise a member that is
    /// down.
    /// </summary>
    public delegate Task<string> Query(string sql, CancellationToken cancel);

    /// <summary>The columns the shipped schema gives the table, as the server names their types.</summary>
    public static IReadOnlyList<(string Name, string Type)> ExpectedColumns { get; } = ColumnsOf(ClickHouseEventSink.Schema());

    /// <summary>Makes the single-server table where that is safe; throws <see cref="StoreSchemaException"/> for anything else that is not ready.</summary>
    public static async Task PrepareAsync(Query query, string server, CancellationToken cancel)
    {
        var tables = Rows(await query($"SELECT name, engine FROM system.tables WHERE database = currentDatabase() AND name IN ('{ClickHouseEventSink.Table}', '{LocalTable}') FORMAT TSVRaw", cancel).ConfigureAwait(false))
            .ToDictionary(r => r[0], r => r[1], StringComparer.Ordinal);
        // Either macro is enough: a count of 1 or 2 makes the server a cluster member.
        bool member = long.Parse((await query("SELECT count() FROM system.macros WHERE macro IN ('shard', 'replica') FORMAT TSVRaw", cancel).ConfigureAwait(false)).Trim(), System.Globalization.CultureInfo.InvariantCulture) > 0;
        tables.TryGetValue(ClickHouseEventSink.Table, out string? engine);
        bool hasLocal = tables.ContainsKey(LocalTable);
        string where = $"ClickHouse at {server}";

        if (engine is null)
        {
            if (member || hasLocal)
            {
                string found = hasLocal ? $"has {LocalTable} but no {ClickHouseEventSink.Table} (half made)" : $"is a cluster member (its macros name a shard and replica) without {ClickHouseEventSink.Table}";
                throw new StoreSchemaException($"{where} {found}; {Advice}. The collector creates nothing on a cluster.");
            }

            // Reached only with no macros and neither table present. The columns need no check
            // afterwards, since the expected ones come from this same schema.
            await query(ClickHouseEventSink.Schema(), cancel).ConfigureAwait(false);
            return;
        }

        // The guarded case has to stand before the plain one for the same engine, so that the
        // plain one sees lone servers only. A single-server table on a member would hold rows the
        // other servers do not see.
        switch (engine)
        {
            case SingleEngine when member || hasLocal:
                throw new StoreSchemaException($"{where} has the single-server {ClickHouseEventSink.Table} ({SingleEngine}) although it {(member ? "is a cluster member" : $"also has {LocalTable}")}; drop it (after moving its rows) and {Advice}.");
            case SingleEngine:
                await CheckColumnsAsync(query, "", "", ClickHouseEventSink.Table, where, cancel).ConfigureAwait(false);
                return;
            case "Distributed":
                await CheckClusterAsync(query, where, cancel).ConfigureAwait(false);
                return;
            default:
                throw new StoreSchemaException($"{where} has {ClickHouseEventSink.Table} as a {engine} table, which is neither the single-server nor the cluster schema.");
        }
    }

    /// <summary>The cluster, database and table the distributed table reads, or null when the table is not distributed.</summary>
    public static async Task<(string Cluster, string Database, string Table)?> DistributedOverAsync(Query query, CancellationToken cancel)
    {
        string create = await query($"SHOW CREATE TABLE {ClickHouseEventSink.Table} FORMAT TSVRaw", cancel).ConfigureAwait(false);
        var match = DistributedArguments().Match(create);
        // Null also stands for a distributed table whose arguments the pattern cannot read;
        // CheckClusterAsync refuses that case.
        return match.Success ? (match.Groups[1].Value, match.Groups[2].Value, match.Groups[3].Value) : null;
    }

    /// <summary>Every member of a cluster as (shard number, "host:port").</summary>
    public static async Task<List<(int Shard, string Address)>> MembersAsync(Query query, string cluster, CancellationToken cancel) =>
        Rows(await query($"SELECT shard_num, host_name, port FROM system.clusters WHERE cluster = '{Quote(cluster)}' ORDER BY shard_num, replica_num FORMAT TSVRaw", cancel).ConfigureAwait(false))
            .Select(r => (int.Parse(r[0], System.Globalization.CultureInfo.InvariantCulture), $"{r[1]}:{r[2]}"))
            .ToList();

    /// <summary>
    /// Backslashes are doubled first. The other way round, it's would become it\'s and then it\\'s,
    /// where the quote ends the literal early.
    /// </summary>
    public static string Quote(string text) => text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("'", "\\'", StringComparison.Ordinal);

    /// <summary>
    /// Expects TSVRaw, which has no header and no escaping, so a tab or newline inside a value
    /// would split it. An empty answer gives no rows.
    /// </summary>
    public static IEnumerable<string[]> Rows(string tsv) =>
        tsv.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => line.Split('\t'));

    private static async Task CheckClusterAsync(Query query, string where, CancellationToken cancel)
    {
        // Checks this server's distributed table; the tables beneath it are checked member by
        // member below.
        await CheckColumnsAsync(query, "", "", ClickHouseEventSink.Table, where, cancel).ConfigureAwait(false);
        var over = await DistributedOverAsync(query, cancel).ConfigureAwait(false)
            ?? throw new StoreSchemaException($"{where}: the arguments of {ClickHouseEventSink.Table}'s Distributed engine cannot be read.");
        var members = await MembersAsync(query, over.Cluster, cancel).ConfigureAwait(false);
        // An empty list would otherwise let the loop pass without having checked anything.
        if (members.Count == 0)
        {
            throw new StoreSchemaException($"{where}: {ClickHouseEventSink.Table} spreads over the cluster '{over.Cluster}', which this server's remote_servers does not define.");
        }

        // Every member that answers must hold the replicated table; one that is down is the cluster's
        // ordinary state for a while and its shard's other replica takes the writes.
        foreach (var (shard, address) in members)
        {
            string engines;
            try
            {
                // The remote function makes the connected server ask the member, so the collector
                // itself need not reach the other hosts.
                engines = await query($"SELECT engine FROM remote('{Quote(address)}', system.tables) WHERE database = '{Quote(over.Database)}' AND name = '{Quote(over.Table)}' FORMAT TSVRaw", cancel).ConfigureAwait(false);
            }
            catch (SinkUnavailableException)
            {
                // The exception covers an error answer as well as no answer, so a member this
                // server cannot query is passed over and the next one is still checked.
                continue;
            }

            string found = engines.Trim();
            // The match is exact: a plain ReplacingMergeTree is refused too, because it would not
            // copy rows between replicas. Empty text means the member has no such table.
            if (found != ReplicatedEngine)
            {
                string what = found.Length == 0 ? "has no" : $"has a {found} table as";
                throw new StoreSchemaException($"{where}: the member {address} of shard {shard} {what} {over.Database}.{over.Table} (half made); {Advice}.");
            }

            await CheckColumnsAsync(query, address, over.Database, over.Table, where, cancel).ConfigureAwait(false);
        }
    }

    private static async Task CheckColumnsAsync(Query query, string remote, string db, string table, string where, CancellationToken cancel)
    {
        // An empty remote means the connected server and its current database, and db is then
        // ignored; otherwise db names the database on the member.
        string source = remote.Length == 0 ? "system.columns" : $"remote('{Quote(remote)}', system.columns)";
        string database = remote.Length == 0 ? "currentDatabase()" : $"'{Quote(db)}'";
        var columns = Rows(await query($"SELECT name, type FROM {source} WHERE database = {database} AND table = '{Quote(table)}' FORMAT TSVRaw", cancel).ConfigureAwait(false))
            .ToDictionary(r => r[0], r => r[1], StringComparer.Ordinal);
        // Only the expected columns are looked up, so extra ones and a different order pass. Types
        // are compared as text: LowCardinality(String) does not equal String.
        var wrong = ExpectedColumns.Where(c => !columns.TryGetValue(c.Name, out string? type) || type != c.Type).ToList();
        if (wrong.Count > 0)
        {
            string on = remote.Length == 0 ? "" : $" on {remote}";
            string list = string.Join(", ", wrong.Select(c => columns.TryGetValue(c.Name, out string? type) ? $"{c.Name} is {type}, not {c.Type}" : $"{c.Name} {c.Type} is missing"));
            throw new StoreSchemaException($"{where}: {table}{on} is not the shipped schema's ({list}).");
        }
    }

    private static List<(string Name, string Type)> ColumnsOf(string schema)
    {
        int open = schema.IndexOf('(', StringComparison.Ordinal);
        // The end is a bracket at the start of a line, since types may hold brackets of their own,
        // as DateTime64(3) does. The schema must therefore keep one column per line and its first
        // opening bracket for the column list; "player String," then gives player and String.
        int close = schema.IndexOf("\n)", StringComparison.Ordinal);
        return schema[(open + 1)..close]
            .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.TrimEnd(','))
            .Where(line => line.Length > 0)
            .Select(line => (line[..line.IndexOf(' ', StringComparison.Ordinal)], TypeOf(line[(line.IndexOf(' ', StringComparison.Ordinal) + 1)..])))
            .ToList();
    }

    /// <summary>A column's type without its default, as system.columns names it.</summary>
    private static string TypeOf(string declaration)
    {
        // Turns "UInt64 DEFAULT 0" into "UInt64". Any other clause after the type stays in the
        // text and would make the comparison fail, so the schema's columns may carry only a
        // default.
        int extra = declaration.IndexOf(" DEFAULT ", StringComparison.Ordinal);
        return extra < 0 ? declaration : declaration[..extra];
    }

    /// <summary>
    /// Takes the first three arguments, quoted or not: Distributed('main', 'default',
    /// 'events_local', rand()) gives main, default and events_local. Names may hold only letters,
    /// digits and underscores; with a hyphen in one there is no match.
    /// </summary>
    [GeneratedRegex(@"Distributed\('?(\w+)'?,\s*'?(\w+)'?,\s*'?(\w+)'?")]
    private static partial Regex DistributedArguments();
}
