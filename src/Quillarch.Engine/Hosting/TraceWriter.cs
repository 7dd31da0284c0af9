/*
 * Turns a world's log and scene events into lines of text on a stream. Attach subscribes two
 * handlers; each takes the gate and builds one object in a reused memory buffer through Start and
 * End, and End then copies the finished bytes to the stream with a newline. The closed flag, set
 * by Dispose or by a failed write, makes later events do nothing. One world is traced at a time,
 * and Dispose detaches from it before closing.
 */
using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Quillarch.Engine.Core;
using Quillarch.Engine.Logging;
using Quillarch.Engine.Scenes;

namespace Quillarch.Engine.Hosting;

/// <summary>
/// Writes a run's log lines and scene changes as JSON, one object per line, flushed as written so
/// a crash keeps everything before it:
/// <code>
/// {"frame":3,"time":0.05,"realtime":0.05,"kind":"log","level":"warning","text":"..."}
/// {"frame":1,"time":0.0166,"realtime":0.0166,"kind":"scene","scene":"Menu","index":1}
/// </code>
/// </summary>
public sealed class TraceWriter : IDisposable
{
    private static readonly JsonWriterOptions JsonOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Stream stream;
    private readonly bool ownsStream;
    private readonly ArrayBufferWriter<byte> buffer = new(256);
    private readonly Utf8JsonWriter json;
    private readonly Lock gate = new();
    private readonly Action<LogLine> onLine;
    private readonly Action<Scene> onScene;
    private World? world;
    private bool closed;

    public TraceWriter(Stream stream, bool ownsStream = false)
    {
        this.stream = stream;
        this.ownsStream = ownsStream;
        json = new Utf8JsonWriter(buffer, JsonOptions);
        onLine = WriteLog;
        onScene = WriteScene;
    }

    /// <summary>Creates (or empties) the file; its folder is made if needed.</summary>
    public static TraceWriter Create(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        // FileShare.Read lets another program read the trace during the run; the writer owns this
        // stream, so Dispose closes it.
        return new TraceWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), ownsStream: true);
    }

    /// <summary>Starts tracing a world; attach before its first frame to see the first scene.</summary>
    public void Attach(World target)
    {
        // Leaves any earlier world first, so attaching the same one twice does not write each line
        // double.
        Detach();
        world = target;
        target.Log.LineWritten += onLine;
        target.Scenes.SceneActivated += onScene;
    }

    public void Detach()
    {
        if (world is null)
        {
            return;
        }

        world.Log.LineWritten -= onLine;
        world.Scenes.SceneActivated -= onScene;
        world = null;
    }

    public void Dispose()
    {
        Detach();
        // Waits for a line in progress, so the stream is not closed halfway through it.
        lock (gate)
        {
            if (closed)
            {
                return;
            }

            closed = true;
            json.Dispose();
            stream.Flush();
            if (ownsStream)
            {
                stream.Dispose();
            }
        }
    }

    private void WriteLog(LogLine line)
    {
        lock (gate)
        {
            if (closed)
            {
                return;
            }

            Start(line.Frame, line.Time, line.RealTime, "log");
            json.WriteString("level", line.Level switch
            {
                LogLevel.Warning => "warning",
                LogLevel.Error => "error",
                _ => "info",
            });
            json.WriteString("text", line.Text);
            End();
        }
    }

    private void WriteScene(Scene scene)
    {
        // Not null here: Attach sets world before subscribing, and Detach unsubscribes before
        // clearing it.
        var clock = world!.Time;
        lock (gate)
        {
            if (closed)
            {
                return;
            }

            Start(clock.FrameCount, clock.Time, clock.RealtimeSinceStartup, "scene");
            json.WriteString("scene", scene.Name);
            json.WriteNumber("index", scene.BuildIndex);
            End();
        }
    }

    private void Start(long frame, double time, double realtime, string kind)
    {
        // Rewinds the shared buffer, then resets the writer, which would otherwise refuse a second
        // root object. Callers hold the gate, since both are reused for each line.
        buffer.ResetWrittenCount();
        json.Reset();
        json.WriteStartObject();
        json.WriteNumber("frame", frame);
        json.WriteNumber("time", time);
        json.WriteNumber("realtime", realtime);
        json.WriteString("kind", kind);
    }

    private void End()
    {
        json.WriteEndObject();
        // Pushes the writer's pending bytes into the buffer; before this, WrittenSpan could lack
        // the end of the object.
        json.Flush();
        try
        {
            stream.Write(buffer.WrittenSpan);
            stream.WriteByte((byte)'\n');
            stream.Flush();
        }
        catch (IOException ex)
        {
            // A full disk ends the trace, not the run; the log says so once, after letting go.
            closed = true;
            // Detach sets world to null, so the reference is kept first; with the handler
            // unsubscribed and closed set, the error below is not traced back into the failed
            // stream.
            var target = world;
            Detach();
            target?.Log.Error($"The trace stopped: writing it failed ({ex.Message}).");
        }
    }
}
