namespace Quillarch.Game.Platform.Analytics;

/// <summary>
/// What an answer means for a batch; <paramref name="RetryAfter"/> is the collector's own wait, when it
/// gave one, and <paramref name="StatedLimit"/> the largest body in bytes it says it takes, when a 413 said so.
/// </summary>
internal readonly record struct UploadResult(UploadOutcome Outcome, string Detail, TimeSpan? RetryAfter = null, long? StatedLimit = null);
