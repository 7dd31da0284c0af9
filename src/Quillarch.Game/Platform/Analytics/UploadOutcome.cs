namespace Quillarch.Game.Platform.Analytics;

internal enum UploadOutcome
{
    /// <summary>2xx: the collector has the batch; never send it again.</summary>
    Acknowledged,

    /// <summary>The collector says the batch is malformed by the contract: sending it again would be refused again.</summary>
    Rejected,

    /// <summary>413: the batch is too large for the collector; send it in halves.</summary>
    TooLarge,

    /// <summary>Unreachable, timed out, refused for the path's sake, overloaded or a server error: try again later.</summary>
    Failed,
}
