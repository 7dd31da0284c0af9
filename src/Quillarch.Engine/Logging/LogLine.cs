namespace Quillarch.Engine.Logging;

/// <summary>One line of the log console, stamped with the frame and game time it was written in.</summary>
public readonly record struct LogLine(LogLevel Level, string Text, long Frame, double Time, double RealTime)
{
    public override string ToString() => $"[{Frame} {Time:0.000}] {Level.ToString().ToUpperInvariant()}: {Text}";
}
