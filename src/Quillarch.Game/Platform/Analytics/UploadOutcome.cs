namespace Quillarch.Game.Platform.Analytics;

internal enum UploadOutcome
{
    /// <summary>2xx: the collector has the batch; never send it again.</summary>
    Acknowledged,

    /// <summary>A 4xx other than 408 and 429: sending it again would be refused again.</summary>
    Rejected,

    /// <summary>Unreachable, timed out, overloaded or a server error: try again later.</summary>
    Failed,
}
