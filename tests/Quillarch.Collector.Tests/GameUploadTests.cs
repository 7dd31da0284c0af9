using Quillarch.Engine.Logging;
using Quillarch.Game.Platform.Analytics;

namespace Quillarch.Collector.Tests;

/// <summary>The game's own uploader against the real collector: what the player's outbox holds arrives once by id.</summary>
public sealed class GameUploadTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task EveryEventArrivesExactlyOnceAcrossACollectorRestartAndAWrongKeySpell()
    {
        using var scratch = new TempFolder("quillarch-collector-");
        await using var collector = new RunningCollector(Path.Combine(scratch.Path, "collector.db"));
        await collector.StartAsync();
        var log = new LogConsole();
        var options = new AnalyticsClientOptions
        {
            DataFolder = Path.Combine(scratch.Path, "player"),
            Log = log,
            Build = RunningCollector.Build,
            Platform = "android",
            Device = "android-strong",
            Settings = new AnalyticsSettings { CollectorAddress = collector.EventsAddress, BatchSize = 7, IngestionKey = RunningCollector.Key },

            // The uploader's own back-off, shortened: the collector is real, so the wait is too.
            Delay = (_, cancel) => Task.Delay(5, cancel),
        };

        var sent = new List<string>();
        using (var client = AnalyticsClient.Open(options))
        {
            for (int i = 0; i < 40; i++)
            {
                client.LogEvent("Levels", AnalyticsParameter.Text("Started", i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            }

            Assert.True(client.Flush(Bound));
            await collector.StopAsync();
            for (int i = 0; i < 40; i++)
            {
                client.LogEvent("Levels", AnalyticsParameter.Integer("Won", i));
            }

            await collector.StartAsync();
            Assert.True(client.Flush(Bound));
        }

        // A build sending the wrong key is refused, and its events wait in its outbox instead of being lost.
        using (var client = AnalyticsClient.Open(new AnalyticsClientOptions
        {
            DataFolder = options.DataFolder,
            Log = log,
            Build = RunningCollector.Build,
            Settings = options.Settings with { IngestionKey = "stale-key" },
            Delay = options.Delay,
        }))
        {
            client.LogEvent("Levels", AnalyticsParameter.Text("Failed", "3"));
            Assert.False(client.Flush(TimeSpan.FromMilliseconds(300)));
        }

        using (var client = AnalyticsClient.Open(options))
        {
            Assert.True(client.Flush(Bound));
        }

        using var outbox = OpenOutbox(options.DataFolder);
        var ids = outbox.Select(e => e.Id).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(81, ids.Count);
        Assert.Equal(ids, collector.StoredIds());

        // The envelope's platform and device reach the store with every event, the one the stale-key run left behind too (it goes out with the last run's).
        var split = Assert.Single(Quillarch.Collector.Reporting.ReportSources.Read("sqlite:" + collector.StorePath, new(), Bound).Splits);
        Assert.Equal(("1.0.0", "android", "android-strong", 81L), (split.Build, split.Platform, split.Device, split.Events));
    }

    private static Reader OpenOutbox(string folder) => new(Path.Combine(folder, "analytics.db"));

    /// <summary>The outbox's ids through a read-only connection.</summary>
    private sealed class Reader : IDisposable, IEnumerable<(string Id, string State)>
    {
        private readonly List<(string, string)> rows = [];

        /// <summary>
        /// Copies all the rows while constructing and closes the connection before returning, so
        /// enumeration works from memory and Dispose has nothing to release. With pooling off,
        /// closing also lets go of the database file.
        /// </summary>
        public Reader(string path)
        {
            using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
            db.Open();
            using var command = db.CreateCommand();
            command.CommandText = "SELECT id, state FROM events";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                rows.Add((reader.GetString(0), reader.GetString(1)));
            }
        }

        public void Dispose()
        {
        }

        public IEnumerator<(string Id, string State)> GetEnumerator() => rows.GetEnumerator();

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
