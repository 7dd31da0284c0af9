using Microsoft.Extensions.Logging;

namespace Quillarch.Collector;

/// <summary>The collector's log lines, made once by the logging generator instead of on every call.</summary>
internal static partial class CollectorLog
{
    [LoggerMessage(Level = LogLevel.Warning, Message = "Store unavailable, batch {Batch} answered 503: {Problem}")]
    public static partial void StoreUnavailable(ILogger logger, string? batch, string problem);

    [LoggerMessage(Level = LogLevel.Warning, Message = "Store refused the data of batch {Batch}, answered 400 malformed: {Problem}")]
    public static partial void StoreRefusedData(ILogger logger, string? batch, string problem);
}
