/*
 * Runs the analytics collector as a console command, from settings to shutdown. Build declares the
 * options and hands their values to RunAsync, which layers the settings, validates them, opens the
 * store, starts the server and waits until it is stopped. Problems found on the way end the run
 * early through Program.Fail with a message; a normal stop returns 0.
 */
using System.CommandLine;
using System.Runtime.InteropServices;
using System.Text.Json;
using Quillarch.Collector;
using Quillarch.Collector.Sinks;
using Quillarch.Engine.Settings;

namespace Quillarch.Operator;

/// <summary>`collector`: the service that takes the game's analytics batches and stores them in SQLite or ClickHouse.</summary>
internal static class CollectorCommand
{
    public const string DefaultsFileName = "operator.default.json";

    public static Command Build()
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "The collector's folder: its settings.json and, by default, its SQLite store (default: the per-user data folder's 'QuillarchArena/collector')." };
        var settingsFile = new Option<string?>("--settings") { Description = "A JSON file with a \"collector\" section, layered over the shipped defaults and the folder's settings.json." };
        var listen = new Option<string?>("--listen") { Description = $"The http address to listen on (default {CollectorSettings.DefaultListen}; port 0 picks a free one)." };
        var store = new Option<string?>("--store") { Description = "Where events go: sqlite:FILE (relative to the data folder) or clickhouse:http://HOST:PORT." };
        var command = new Command("collector", "Run the analytics collector: takes the game's event batches over HTTP and stores each event once.");
        command.Options.Add(dataDir);
        command.Options.Add(settingsFile);
        command.Options.Add(listen);
        command.Options.Add(store);
        // The values are read when the command runs. An option the user left out arrives as null,
        // which RunAsync takes as "keep the configured value".
        command.SetAction((result, cancel) => RunAsync(result.GetValue(dataDir), result.GetValue(settingsFile), result.GetValue(listen), result.GetValue(store), cancel));
        return command;
    }

    private static async Task<int> RunAsync(string? dataDir, string? settingsFile, string? listen, string? store, CancellationToken cancel)
    {
        // Made absolute here because both the settings file and a relative SQLite path are
        // resolved against it.
        string folder = Path.GetFullPath(dataDir ?? Program.DefaultFolder());
        var document = new SettingsDocument();
        try
        {
            Directory.CreateDirectory(folder);
            // Order decides who wins, as later layers go over earlier ones: shipped defaults, the
            // folder's settings.json, the --settings file, then --listen and --store. A store
            // named in both files and on the command line comes from the command line.
            document.LayerFile(Path.Combine(AppContext.BaseDirectory, DefaultsFileName));
            string own = Path.Combine(folder, "settings.json");
            // This layer is optional, so a folder without the file is not an error.
            if (File.Exists(own))
            {
                document.LayerFile(own);
            }

            if (settingsFile is not null)
            {
                document.LayerFile(settingsFile);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            // File, permission and JSON errors become a plain message; other exceptions pass
            // through.
            return Program.Fail(ex.Message);
        }

        if (listen is not null)
        {
            document.Set("collector.listen", listen);
        }

        if (store is not null)
        {
            document.Set("collector.store", store);
        }

        var problems = new List<string>();
        // Problems are gathered in the list and not thrown, so the user sees them together in one
        // message.
        var settings = CollectorSettings.Read(document, problems);
        if (problems.Count > 0)
        {
            return Program.Fail("the collector's settings cannot be used: " + string.Join("; ", problems) + ".");
        }

        if (settings.Keys.Count == 0)
        {
            return Program.Fail("no ingestion keys are set (collector.keys: build -> key); without them nothing could get in.");
        }

        // Only SQLite paths are tied to the folder: with folder /data, "sqlite:events.db" becomes
        // "sqlite:/data/events.db". Path.Combine keeps an absolute file path as it is, and other
        // store addresses pass unchanged.
        string address = settings.Store.StartsWith("sqlite:", StringComparison.Ordinal) ? "sqlite:" + Path.Combine(folder, settings.Store["sqlite:".Length..]) : settings.Store;
        var server = CollectorServer.Create(settings, SinkAddress.Open(address, TimeSpan.FromSeconds(10)));
        // Disposes the server however this block is left, including the return after a failed
        // start.
        await using (server.ConfigureAwait(false))
        {
            using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => context.Cancel = false);
            try
            {
                await server.StartAsync(cancel).ConfigureAwait(false);
            }
            catch (Exception ex) when (ex is SinkUnavailableException or StoreSchemaException or IOException or InvalidOperationException)
            {
                // Only the expected start failures are caught, such as an unavailable store or an
                // address that cannot be bound; they exit with code 1.
                return Program.Fail($"the collector could not start: {ex.Message}", exitCode: 1);
            }

            // Printed only after the start has succeeded, so the line never announces a server
            // that failed to come up.
            Console.WriteLine($"Collector listening on {server.EventsAddress}, storing into {address}, {settings.Keys.Count} build key(s). Ctrl+C stops it.");
            try
            {
                // Cancellation is the ordinary way to stop, so its exception is swallowed and the
                // run goes on to dispose the server and return 0.
                await server.WaitForShutdownAsync(cancel).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
            }
        }

        Console.WriteLine("Collector stopped.");
        return 0;
    }
}
