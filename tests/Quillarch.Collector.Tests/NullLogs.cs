/*
 * Gives every log category the shared NullLogger, so whatever is logged through this provider is
 * dropped.
 */
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Quillarch.Collector.Tests;

internal sealed class NullLogs : ILoggerProvider
{
    public static NullLogs Instance { get; } = new();

    public ILogger CreateLogger(string categoryName) => NullLogger.Instance;

    public void Dispose()
    {
    }
}
