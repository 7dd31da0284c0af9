using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Quillarch.Collector.Sinks;

namespace Quillarch.Collector.Reporting;

/// <summary>Reads every event of a store, without changing it, as <see cref="ReportEvent"/>s.</summary>
public static class ReportSources
{
    /// <summary>A collector's SQLite store.</summary>
    public static IEnumerable<ReportEvent> FromSqlite(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"There is no collector store at '{path}'.", path);
        }

        using var db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT player, session, time, backend, name, params FROM events";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            yield return new ReportEvent(reader.GetString(0), reader.GetString(1), ParseTime(reader.GetString(2)), reader.GetString(3), reader.GetString(4), reader.GetString(5));
        }
    }

    /// <summary>A ClickHouse server's event table, each id once (FINAL), streamed a row at a time.</summary>
    public static IEnumerable<ReportEvent> FromClickHouse(Uri server, TimeSpan timeout)
    {
        using var http = new HttpClient { Timeout = timeout };
        string query = $"SELECT player, session, time_ms, backend, name, params FROM {ClickHouseEventSink.Table} FINAL FORMAT JSONEachRow";
        using var request = new HttpRequestMessage(HttpMethod.Post, server) { Content = new StringContent(query) };
        HttpResponseMessage response;
        try
        {
            response = http.Send(request, HttpCompletionOption.ResponseHeadersRead);
        }
        catch (HttpRequestException ex)
        {
            throw new SinkUnavailableException($"ClickHouse at {server} cannot be reached: {ex.Message}", ex);
        }

        using (response)
        {
            using var stream = response.Content.ReadAsStream();
            using var lines = new StreamReader(stream);
            if (!response.IsSuccessStatusCode)
            {
                throw new SinkUnavailableException($"ClickHouse at {server} answered HTTP {(int)response.StatusCode}: {lines.ReadLine()}");
            }

            while (lines.ReadLine() is { } line)
            {
                if (line.Length == 0)
                {
                    continue;
                }

                using var row = JsonDocument.Parse(line);
                var r = row.RootElement;
                var time = r.GetProperty("time_ms");
                long ms = time.ValueKind == JsonValueKind.String ? long.Parse(time.GetString()!, CultureInfo.InvariantCulture) : time.GetInt64();
                yield return new ReportEvent(r.GetProperty("player").GetString()!, r.GetProperty("session").GetString()!, ms, r.GetProperty("backend").GetString()!, r.GetProperty("name").GetString()!, r.GetProperty("params").GetString()!);
            }
        }
    }

    public static OperatorReport Build(IEnumerable<ReportEvent> events)
    {
        var builder = new ReportBuilder();
        foreach (var e in events)
        {
            builder.Add(e);
        }

        return builder.Build();
    }

    private static long ParseTime(string text) =>
        DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var time) ? time.ToUnixTimeMilliseconds() : 0;
}
