namespace Quillarch.Game.Platform.Analytics;

/// <summary>A batch the collector refused as malformed, with the reason it gave.</summary>
public sealed record DeadLetter(string Batch, string Reason, string Time, long Events);
