namespace Quillarch.Collector.Reporting;

/// <summary>
/// Which events a report covers: UTC days from <see cref="From"/> to <see cref="To"/>, both included
/// (open where null), and one build, platform or device profile where named.
/// </summary>
public sealed record ReportQuery
{
    public DateOnly? From { get; init; }

    public DateOnly? To { get; init; }

    public string? Build { get; init; }

    public string? Platform { get; init; }

    public string? Device { get; init; }

    /// <summary>Null when the range is usable, else why not.</summary>
    public string? Problem() => From is { } from && To is { } to && to < from ? $"the range ends ({to:yyyy-MM-dd}) before it starts ({from:yyyy-MM-dd})" : null;

    /// <summary>Days since 1970-01-01 of the first day in range, or null.</summary>
    internal long? FromDay => From?.DayNumber - Epoch;

    /// <summary>Days since 1970-01-01 of the last day in range, or null.</summary>
    internal long? ToDay => To?.DayNumber - Epoch;

    internal static readonly int Epoch = new DateOnly(1970, 1, 1).DayNumber;
}
