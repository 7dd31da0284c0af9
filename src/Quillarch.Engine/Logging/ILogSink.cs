/*
 * Takes the lines LogConsole writes.
 */
namespace Quillarch.Engine.Logging;

public interface ILogSink
{
    /// <summary>
    /// Called under the console's lock, on the writer's thread.
    /// </summary>
    void Write(in LogLine line);
}
