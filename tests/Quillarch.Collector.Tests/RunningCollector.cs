/*
 * Runs a real collector server inside the test process, so tests can post to it over HTTP and then
 * read what it stored. The constructor fixes the address, key and store path; StartAsync builds a
 * server from them, and StopAsync disposes it and leaves the store file in place. A test can
 * therefore stop the collector, start it again and find the same address and data. StoredIds
 * bypasses the server and reads the SQLite file directly.
 */
using Microsoft.Data.Sqlite;
using Quillarch.Collector.Sinks;

namespace Quillarch.Collector.Tests;

/// <summary>A collector on a loopback port of its own with an SQLite store, which a test can stop and start again on the same port.</summary>
internal sealed class RunningCollector : IAsyncDisposable
{
    public const string Build = "1.0.0";
    public const string Key = "test-key-1";

    private readonly Func<IEventSink> sinkFactory;
    private readonly Microsoft.Extensions.Logging.ILoggerProvider logs;
    private readonly Func<string?, bool>? isOperatorKey;
    private CollectorServer? server;

    public RunningCollector(string storePath, CollectorSettings? settings = null, Func<IEventSink>? sink = null, Microsoft.Extensions.Logging.ILoggerProvider? logs = null, Func<string?, bool>? isOperatorKey = null)
    {
        this.isOperatorKey = isOperatorKey;
        StorePath = storePath;
        this.logs = logs ?? NullLogs.Instance;
        // A factory rather than a sink, because each start needs a new one; the default reopens
        // the same file.
        sinkFactory = sink ?? (() => new SqliteEventSink(storePath));
        // Listen and Keys are replaced even in settings the caller passes; the rest is kept. The
        // free port is picked once, here, which is what keeps the address stable across restarts.
        Settings = (settings ?? new CollectorSettings()) with
        {
            Listen = new Uri($"http://127.0.0.1:{LoopbackServer.FreePort()}"),
            Keys = new Dictionary<string, string> { [Build] = Key },
        };
    }

    public string StorePath { get; }

    public CollectorSettings Settings { get; }

    public Uri EventsAddress => new(Settings.Listen, CollectorServer.EventsPath);

    public Uri Page(string path) => new(Settings.Listen, path);

    public Uri DashboardAddress => new(Settings.Listen, Reporting.Dashboard.Path);

    public async Task StartAsync()
    {
        // The field is set before the start is awaited, so a start that throws still leaves a
        // server for DisposeAsync to clean up.
        server = CollectorServer.Create(Settings, sinkFactory(), logs, isOperatorKey);
        await server.StartAsync(CancellationToken.None);
    }

    public async Task StopAsync()
    {
        if (server is not null)
        {
            await server.DisposeAsync();
            // Clearing the field makes a second stop do nothing, so a test may stop the collector
            // itself and still dispose it.
            server = null;
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync();

    /// <summary>Every stored event id, read through a connection of its own.</summary>
    public List<string> StoredIds()
    {
        if (!File.Exists(StorePath))
        {
            return [];
        }

        // Read-only mode cannot create or change the store, and without pooling no handle outlives
        // this call to hold the file open.
        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT id FROM events ORDER BY id";
        using var reader = command.ExecuteReader();
        var ids = new List<string>();
        while (reader.Read())
        {
            ids.Add(reader.GetString(0));
        }

        return ids;
    }
}
