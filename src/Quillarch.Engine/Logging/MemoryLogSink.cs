/*
 * Collects log lines in memory under a lock. Reads go through Lines, which copies the list under
 * that same lock, so a caller can walk the result while other threads write.
 */
namespace Quillarch.Engine.Logging;

/// <summary>Keeps every line in order; tests read it to check the system's own log texts.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogLine> lines = new();
    private readonly Lock gate = new();

    public void Write(in LogLine line)
    {
        lock (gate)
        {
            lines.Add(line);
        }
    }

    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (gate)
            {
                return lines.ToArray();
            }
        }
    }

    public IReadOnlyList<string> Texts => Lines.Select(l => l.Text).ToArray();

    public bool Contains(string text) => Lines.Any(l => l.Text == text);

    /// <summary>
    /// Searches one snapshot, so count and items agree throughout; returns the first exact match,
    /// or -1.
    /// </summary>
    public int IndexOf(string text)
    {
        var all = Lines;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].Text == text)
            {
                return i;
            }
        }

        return -1;
    }

    public void Clear()
    {
        lock (gate)
        {
            lines.Clear();
        }
    }
}
