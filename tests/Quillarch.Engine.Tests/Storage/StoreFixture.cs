using Microsoft.Data.Sqlite;
using Quillarch.Engine.Logging;
using Quillarch.Engine.Storage;

namespace Quillarch.Engine.Tests.Storage;

/// <summary>A temporary folder with one store file in it, and the log lines the store wrote.</summary>
internal sealed class StoreFixture : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogConsole log = new();

    public StoreFixture()
    {
        log.AddSink(Log);
        DbPath = folder.File("prefs.db");
    }

    public static DateTimeOffset Now { get; } = new(2026, 3, 14, 15, 9, 26, TimeSpan.Zero);

    public string DbPath { get; set; }

    public string Folder => folder.Path;

    public MemoryLogSink Log { get; } = new();

    public LogConsole LogConsole => log;

    public IEnumerable<LogLine> Problems => Log.Lines.Where(l => l.Level != LogLevel.Info);

    public PreferenceStore Open() => PreferenceStore.Open(DbPath, log, new FixedClock(Now));

    /// <summary>A second connection beside the store's, to look at or tamper with the file directly.</summary>
    public SqliteConnection Connect()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    public void Execute(string sql)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose() => folder.Dispose();
}
