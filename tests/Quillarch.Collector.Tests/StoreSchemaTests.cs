/*
 * Checks that preparing a store compares its existing table with the columns the collector needs
 * and fails with the missing ones named. The SQLite case goes through a whole collector start,
 * while the ClickHouse case calls the sink directly and needs a local server.
 */
using Microsoft.Data.Sqlite;
using Quillarch.Collector.ClickHouse;
using Quillarch.Collector.Sinks;

namespace Quillarch.Collector.Tests;

/// <summary>A store whose table is not the collector's is refused at start, in one line, rather than answering 503 to every batch.</summary>
public sealed class StoreSchemaTests
{
    [Fact]
    public async Task AnSqliteFileWithAnotherEventsTableIsRefused()
    {
        using var scratch = new TempFolder("quillarch-collector-");
        string path = scratch.File("other.db");
        using (var db = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            db.Open();
            using var create = db.CreateCommand();
            // The table has the right name but only two of the columns, so the error must list the
            // other seven and leave out id and time.
            create.CommandText = "CREATE TABLE events(id TEXT PRIMARY KEY, time TEXT)";
            create.ExecuteNonQuery();
        }

        await using var collector = new RunningCollector(path);
        var error = await Assert.ThrowsAsync<StoreSchemaException>(collector.StartAsync);
        Assert.Contains("without player, session, build, backend, name, params, received", error.Message, StringComparison.Ordinal);
    }

    [ClickHouseFact]
    public async Task ALoneClickHouseServerGetsItsTableOnceAndATableOfOtherColumnsIsRefused()
    {
        using var scratch = new TempFolder("quillarch-collector-");
        using var server = LocalClickHouse.Start(scratch.Path, TimeSpan.FromSeconds(60));
        await using var sink = new ClickHouseEventSink(server.Address, TimeSpan.FromSeconds(10));
        await sink.PrepareAsync(CancellationToken.None);
        // The second call meets the table made by the first and must accept it, as a restarted
        // collector would.
        await sink.PrepareAsync(CancellationToken.None);
        // Dropping one column turns the sink's own table into a foreign one, so the next prepare
        // must refuse it instead of adding the column back.
        await sink.QueryAsync("ALTER TABLE quillarch_events DROP COLUMN params", CancellationToken.None);
        var error = await Assert.ThrowsAsync<StoreSchemaException>(() => sink.PrepareAsync(CancellationToken.None));
        Assert.Contains("params String is missing", error.Message, StringComparison.Ordinal);
    }
}
