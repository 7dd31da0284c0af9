namespace Quillarch.Analytics.Wire;

/// <summary>
/// What the game's uploader and the collector agree on. A batch is set aside for good only when the
/// collector answers 400 with <see cref="RejectedHeader"/> set to <see cref="Malformed"/>: that answer
/// says the events themselves break the rules, so sending them again cannot help. Every other refusal
/// (a wrong key, a missing route, a proxy's error, throttling, a full store) is the path's fault, not
/// the events', and is retried with back-off; 413 is answered by sending the batch in halves, once the collector's
/// stated limit or a second answer after back-off confirms it.
/// </summary>
public static class CollectorContract
{
    /// <summary>The per-build ingestion key; never logged.</summary>
    public const string KeyHeader = "X-Quillarch-Key";

    /// <summary>The game's version, which names the key the collector checks.</summary>
    public const string BuildHeader = "X-Quillarch-Build";

    public const string RejectedHeader = "X-Quillarch-Rejected";

    public const string Malformed = "malformed";

    /// <summary>On a 413, the largest body in bytes the collector takes: an event is set aside as too large only when it is over it alone.</summary>
    public const string MaxBodyHeader = "X-Quillarch-Max-Body";

    /// <summary>The most events one batch may carry.</summary>
    public const int MaxEventsPerBatch = 1000;

    /// <summary>The longest id (event, batch or session) the collector takes.</summary>
    public const int MaxIdLength = 64;
}
