/*
 * Collects log lines in memory by acting as both the logging provider and the one logger it hands
 * out, so lines from all categories land in a single queue that concurrent requests can write to.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;

namespace Quillarch.Collector.Tests;

/// <summary>Every line the collector logs, kept for a test to read.</summary>
internal sealed class CapturedLogs : ILoggerProvider, ILogger
{
    private readonly ConcurrentQueue<string> lines = new();

    /// <summary>
    /// Copies the queue on each read, so a caller's list does not grow while it is examined.
    /// </summary>
    public IReadOnlyList<string> Lines => lines.ToArray();

    public ILogger CreateLogger(string categoryName) => this;

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => true;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        lines.Enqueue($"{logLevel}: {formatter(state, exception)}");

    public void Dispose()
    {
    }
}
