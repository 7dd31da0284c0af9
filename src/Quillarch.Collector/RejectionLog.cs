using System.Net;
using Microsoft.Extensions.Logging;

namespace Quillarch.Collector;

/// <summary>
/// Log lines for refused requests, a few a minute for each reason: a flood of bad uploads must not
/// become a flood of log lines. The count left out is given with the next line of that reason. What
/// a client sent as a key is never logged; its address, build and path are.
/// </summary>
public sealed class RejectionLog
{
    public const int LinesPerMinute = 10;

    private readonly ILogger log;
    private readonly TimeProvider clock;
    private readonly Dictionary<string, Window> windows = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    public RejectionLog(ILogger log, TimeProvider? clock = null)
    {
        this.log = log;
        this.clock = clock ?? TimeProvider.System;
    }

    public void Refused(string reason, IPAddress? address, string? build, string path, string detail)
    {
        var now = clock.GetUtcNow();
        int skipped;
        lock (gate)
        {
            if (!windows.TryGetValue(reason, out var window) || now - window.Start >= TimeSpan.FromMinutes(1))
            {
                window = new Window(now, 0, window?.Skipped ?? 0);
            }

            if (window.Lines >= LinesPerMinute)
            {
                windows[reason] = window with { Skipped = window.Skipped + 1 };
                return;
            }

            skipped = window.Skipped;
            windows[reason] = window with { Lines = window.Lines + 1, Skipped = 0 };
        }

        string? safeBuild = build is null ? null : Engine.Logging.LogLine.Escape(build.Length <= 40 ? build : build[..40]);
        CollectorLog.Refused(log, reason, address?.ToString() ?? "unknown", safeBuild ?? "none", Engine.Logging.LogLine.Escape(path), detail, skipped == 0 ? "" : $" (and {skipped} more of this reason not logged)");
    }

    private sealed record Window(DateTimeOffset Start, int Lines, int Skipped);
}
