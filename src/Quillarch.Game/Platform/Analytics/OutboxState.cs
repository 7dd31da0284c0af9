namespace Quillarch.Game.Platform.Analytics;

/// <summary>The life of a stored event: pending until the collector acknowledges or rejects its batch.</summary>
internal static class OutboxState
{
    public const string Pending = "pending";

    public const string Sent = "sent";

    /// <summary>The collector refused the batch as malformed; kept for inspection, never resent.</summary>
    public const string Rejected = "rejected";
}
