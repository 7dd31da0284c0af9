/*
 * Tests the operator executable from outside, through its arguments, exit codes, output streams
 * and HTTP port. One test starts the collector, posts an event, ends the process and then runs the
 * report on the database left behind. The others run commands that must fail and check the exit
 * code and the error text. Each test that touches a store works in its own TempFolder, and
 * collectors listen on a free loopback port.
 */
using System.Net;
using System.Text;
using System.Text.Json;

namespace Quillarch.Collector.Tests;

/// <summary>The operator's executable as an operator runs it: the collector serves, and the report reads its store back.</summary>
public sealed class OperatorProgramTests
{
    /// <summary>
    /// Applies to each line awaited from the collector and to the HTTP request, not to the test as
    /// a whole.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(60);

    [Fact]
    public async Task TheCollectorStoresWhatItIsSentAndTheReportWritesItsChartsFromThatStore()
    {
        using var scratch = new TempFolder("quillarch-operator-");
        string folder = Path.Combine(scratch.Path, "collector");
        string charts = Path.Combine(scratch.Path, "charts");
        int port = LoopbackServer.FreePort();
        var cancel = TestContext.Current.CancellationToken;

        // The block ends the collector before the report runs, so the report reads what was left
        // on disk and not a store still being served.
        using (var collector = OperatorProcess.Start("collector", "--data-dir", folder, "--listen", $"http://127.0.0.1:{port}"))
        {
            try
            {
                // Started on the shipped development key, it says so before it takes anything.
                var lines = new List<string>();
                // Both lines must have been seen, in either order. A null line means the output
                // has closed, so the loop throws with the lines gathered so far instead of waiting
                // for a process that has gone.
                while (!lines.Any(l => l.StartsWith("Collector listening on", StringComparison.Ordinal)) || !lines.Any(l => l.Contains("development ingestion key", StringComparison.Ordinal)))
                {
                    lines.Add(await collector.StandardOutput.ReadLineAsync(cancel).AsTask().WaitAsync(Bound, cancel) ?? throw new InvalidOperationException("the collector ended: " + string.Join('\n', lines)));
                }

                // The shipped development key of the game's first build, as the game sends it.
                using var http = new HttpClient { Timeout = Bound };
                string body = """{"batch":"b-1","player":"p-1","events":[{"id":"e-1","time":"2026-12-25T01:02:03Z","session":"s-1","backend":"service","name":"Levels","params":{"Started":"1"}}]}""";
                using var request = new HttpRequestMessage(HttpMethod.Post, $"http://127.0.0.1:{port}/v1/events") { Content = new StringContent(body, Encoding.UTF8, "application/json") };
                request.Headers.Add(CollectorContract.BuildHeader, "1.0.0");
                request.Headers.Add(CollectorContract.KeyHeader, "quillarch-dev-ingest-1.0.0");
                using var answer = await http.SendAsync(request, cancel);
                Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            }
            finally
            {
                ChildProcess.End(collector);
            }
        }

        // With --json the whole of standard output must parse as one JSON document, so stray text
        // there would fail the test. The count of 1 below is the single event posted above.
        var (code, output, error) = await OperatorProcess.RunAsync(["report", "--source", "sqlite:" + Path.Combine(folder, "collector.db"), "--json", "--plots", charts], cancel);
        Assert.True(code == 0, error);
        using var report = JsonDocument.Parse(output);
        Assert.Equal(1, report.RootElement.GetProperty("events").GetInt32());
        Assert.NotEmpty(Directory.GetFiles(charts, "*.png"));
    }

    [Fact]
    public async Task AReportWithoutAStoreOrOnAMissingOneSaysSoInOneLine()
    {
        var cancel = TestContext.Current.CancellationToken;
        // A missing argument exits with 2, while a store that cannot be opened, as below, exits
        // with 1.
        var (missingCode, _, missingError) = await OperatorProcess.RunAsync(["report"], cancel);
        Assert.Equal(2, missingCode);
        Assert.Contains("--source", missingError, StringComparison.Ordinal);

        using var scratch = new TempFolder("quillarch-operator-");
        var (code, _, error) = await OperatorProcess.RunAsync(["report", "--source", "sqlite:" + Path.Combine(scratch.Path, "none.db")], cancel);
        Assert.Equal(1, code);
        Assert.StartsWith("quillarch-operator: The store sqlite:", error, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin with this text, so its absence shows that the failure
        // was reported as a message.
        Assert.DoesNotContain("   at ", error, StringComparison.Ordinal);
    }

    [Fact]
    public async Task ACollectorOnAStoreThatIsNotOneRefusesToStartInOneLine()
    {
        using var scratch = new TempFolder("quillarch-operator-");
        // Pooling is off so that disposing the connection really closes the file before the
        // collector opens it. The table has the name events but only an id column.
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={scratch.File("collector.db")};Pooling=False"))
        {
            db.Open();
            using var create = db.CreateCommand();
            create.CommandText = "CREATE TABLE events(id TEXT PRIMARY KEY)";
            create.ExecuteNonQuery();
        }

        // RunAsync returns only because the collector gives up: one that started serving would run
        // into the time bound and fail the test.
        var (code, _, error) = await OperatorProcess.RunAsync(["collector", "--data-dir", scratch.Path, "--listen", $"http://127.0.0.1:{LoopbackServer.FreePort()}"], TestContext.Current.CancellationToken);
        Assert.Equal(1, code);
        // Removing empty entries drops the piece after the final newline, so Single proves that
        // exactly one line was written.
        Assert.StartsWith("quillarch-operator: the collector could not start: the SQLite store", Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
    }
}
