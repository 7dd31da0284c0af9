using Quillarch.Collector.Sinks;

namespace Quillarch.Collector.Reporting;

/// <summary>Opens a collector's store, named as the collector names it, for reading a report.</summary>
public static class ReportSources
{
    /// <summary>A store for "sqlite:FILE" or "clickhouse:URL"; throws <see cref="ArgumentException"/> for anything else.</summary>
    public static ReportStore Open(string address, TimeSpan timeout)
    {
        if (!SinkAddress.TryParse(address, out var kind, out string target, out string? problem))
        {
            throw new ArgumentException(problem, nameof(address));
        }

        return kind == SinkAddress.Kind.Sqlite ? new SqliteReportStore(target) : new ClickHouseReportStore(new Uri(target), timeout);
    }

    public static OperatorReport Read(string address, ReportQuery query, TimeSpan timeout)
    {
        using var store = Open(address, timeout);
        return store.Read(query);
    }
}
