namespace Quillarch.Collector.Reporting;

/// <summary>One event as the report reads it, from whichever store.</summary>
public readonly record struct ReportEvent(string Player, string Session, long TimeMs, string Backend, string Name, string Parameters);
