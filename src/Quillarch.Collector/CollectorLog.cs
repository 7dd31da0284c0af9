/*
 * The logging generator writes the bodies of these partial methods from their attributes and
 * matches each placeholder to a parameter by name, so rename both together.
 */
using Microsoft.Extensions.Logging;

namespace Quillarch.Collector;

/// <summary>The collector's log lines, made once by the logging generator instead of on every call.</summary>
internal static partial class CollectorLog
{
    /// <summary>
    /// No space stands between Detail and Skipped, so a skipped text that is not empty must bring
    /// its own separator.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "Refused ({Reason}) from {Address}, build {Build}, {Path}: {Detail}{Skipped}")]
    public static partial void Refused(ILogger logger, string reason, string address, string build, string path, string detail, string skipped);

    /// <summary>
    /// Takes the build alone, which keeps the key's value out of the log.
    /// </summary>
    [LoggerMessage(Level = LogLevel.Warning, Message = "Build {Build} takes the development ingestion key the game ships with: anyone with the game's files can send events as it. Set a key of your own in collector.keys and the game's analytics.ingestionKey.")]
    public static partial void DevelopmentKey(ILogger logger, string build);

    [LoggerMessage(Level = LogLevel.Warning, Message = "No operator key is set (collector.operatorKey): /metrics and the operator's pages refuse every request.")]
    public static partial void NoOperatorKey(ILogger logger);
}
