namespace Quillarch.Game.Platform.Analytics;

/// <summary>An event made and checked, with its id and time fixed, not yet in the outbox.</summary>
internal sealed record WaitingEvent(string Id, string Time, string Session, string Backend, string Name, string Parameters);
