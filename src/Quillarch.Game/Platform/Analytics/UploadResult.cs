namespace Quillarch.Game.Platform.Analytics;

internal readonly record struct UploadResult(UploadOutcome Outcome, string Detail);
