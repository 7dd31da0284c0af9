using System.Globalization;

namespace Quillarch.Engine.Logging;

/// <summary>
/// Appends lines to a log file, each with the wall-clock time, as plain text; flushed per line so a
/// crash keeps what was written before it. The file is bounded: past its size it moves aside as
/// quillarch.1.log and so on, the oldest dropped. A line the disk refuses (full, gone read-only) is
/// dropped and the file sink stops, so logging never ends a run.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The size a file reaches before it is moved aside.</summary>
    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    /// <summary>The current file and the older ones beside it.</summary>
    public const int DefaultFilesKept = 5;

    public const string StartMarker = "=====";

    private static readonly string[] MarkupTags = ["color", "size", "b", "i"];

    private readonly Lock gate = new();
    private readonly TimeProvider clock;
    private readonly long maxBytes;
    private readonly int filesKept;
    private StreamWriter writer;
    private long written;
    private bool broken;
    private bool started;

    public FileLogSink(string path, TimeProvider? clock = null, long maxBytes = DefaultMaxBytes, int filesKept = DefaultFilesKept)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(filesKept, 1);
        Path = System.IO.Path.GetFullPath(path);
        this.clock = clock ?? TimeProvider.System;
        this.maxBytes = maxBytes;
        this.filesKept = filesKept;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        if (SizeOf(Path) >= maxBytes)
        {
            MoveAside();
        }

        writer = Open(out written);
    }

    public string Path { get; }

    /// <summary>Why the file stopped taking lines, once it has; the console still gets them.</summary>
    public string? Failure { get; private set; }

    /// <summary>The sink, or null with the reason when the file cannot be created (a read-only or full data folder).</summary>
    public static FileLogSink? TryCreate(string path, out string? problem, TimeProvider? clock = null)
    {
        problem = null;
        try
        {
            return new FileLogSink(path, clock);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>The on-screen console's colour and style tags, which mean nothing in a text file.</summary>
    public static string StripMarkup(string text)
    {
        int next = text.IndexOf('<', StringComparison.Ordinal);
        if (next < 0)
        {
            return text;
        }

        var kept = new System.Text.StringBuilder(text.Length);
        int from = 0;
        while (next >= 0)
        {
            int length = TagLength(text, next);
            if (length > 0)
            {
                kept.Append(text, from, next - from);
                from = next + length;
            }

            next = text.IndexOf('<', next + Math.Max(length, 1));
        }

        return kept.Append(text, from, text.Length - from).ToString();
    }

    /// <summary>Raised once, with the reason, when the file stops taking lines.</summary>
    public event Action<string>? Failed;

    public void Write(in LogLine line)
    {
        string stamp = Stamp();
        string text = $"{stamp} {StripMarkup(line.ToString())}";
        lock (gate)
        {
            if (broken)
            {
                return;
            }

            try
            {
                if (written > 0 && written + text.Length >= maxBytes)
                {
                    writer.Dispose();
                    MoveAside();
                    writer = Open(out written);
                }

                if (!started)
                {
                    // Where one run's lines begin in a file that several runs share.
                    started = true;
                    WriteRaw($"{stamp} {StartMarker} Run started (process {Environment.ProcessId}) {StartMarker}");
                }

                WriteRaw(text);
                return;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                broken = true;
                Failure = ex.Message;
            }
        }

        Failed?.Invoke(Failure!);
    }

    public void Dispose()
    {
        lock (gate)
        {
            try
            {
                writer.Dispose();
            }
            catch (IOException)
            {
                // The last buffered bytes had nowhere to go; the run is ending anyway.
            }
        }
    }

    /// <summary>The file that holds the lines <paramref name="age"/> files older than the current one.</summary>
    public static string Older(string path, int age) =>
        age == 0 ? path : System.IO.Path.ChangeExtension(path, null) + "." + age.ToString(CultureInfo.InvariantCulture) + System.IO.Path.GetExtension(path);

    private static long SizeOf(string path)
    {
        var info = new FileInfo(path);
        return info.Exists && info.LinkTarget is null ? info.Length : 0;
    }

    private StreamWriter Open(out long size)
    {
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        size = stream.CanSeek ? stream.Length : 0;
        return new StreamWriter(stream) { AutoFlush = true };
    }

    private void MoveAside()
    {
        File.Delete(Older(Path, filesKept - 1));
        for (int age = filesKept - 2; age >= 0; age--)
        {
            var from = Older(Path, age);
            if (File.Exists(from))
            {
                File.Move(from, Older(Path, age + 1), overwrite: true);
            }
        }
    }

    private void WriteRaw(string text)
    {
        writer.WriteLine(text);

        // Close enough for a bound: the log's text is almost all single-byte.
        written += text.Length + 1;
    }

    private string Stamp() => clock.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss.fff zzz", CultureInfo.InvariantCulture);

    /// <summary>The length of a tag such as "&lt;b&gt;", "&lt;/color&gt;" or "&lt;size=12&gt;" at that place; 0 for any other text.</summary>
    private static int TagLength(string text, int at)
    {
        int i = at + 1;
        if (i < text.Length && text[i] == '/')
        {
            i++;
        }

        foreach (var name in MarkupTags)
        {
            if (string.CompareOrdinal(text, i, name, 0, name.Length) != 0)
            {
                continue;
            }

            int end = i + name.Length;
            if (end < text.Length && text[end] == '>')
            {
                return end + 1 - at;
            }

            if (end < text.Length && text[end] == '=')
            {
                int close = text.IndexOfAny(['<', '>'], end);
                return close >= 0 && text[close] == '>' ? close + 1 - at : 0;
            }
        }

        return 0;
    }
}
