namespace Quillarch.Game.Platform.Analytics;

/// <summary>What an answer means for a batch; <paramref name="RetryAfter"/> is the collector's own wait, when it gave one.</summary>
internal readonly record struct UploadResult(UploadOutcome Outcome, string Detail, TimeSpan? RetryAfter = null);
