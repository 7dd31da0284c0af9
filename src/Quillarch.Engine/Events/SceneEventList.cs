using Quillarch.Engine.Logging;

namespace Quillarch.Engine.Events;

/// <summary>
/// A scene-set, ordered list of calls invoked in order when it fires. A call that throws is logged
/// and the rest still run; an empty list does nothing.
/// </summary>
public sealed class SceneEventList
{
    private readonly List<SceneCall> calls = new();

    public int Count => calls.Count;

    public IReadOnlyList<SceneCall> Calls => calls;

    public SceneEventList Add(string target, string operation, Action invoke)
    {
        calls.Add(new SceneCall(target, operation, invoke));
        return this;
    }

    public SceneEventList Add(Action invoke) => Add(string.Empty, invoke.Method.Name, invoke);

    public void RemoveAll() => calls.Clear();

    public void Invoke(LogConsole? log = null)
    {
        for (int i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            try
            {
                call.Invoke();
            }
            catch (Exception ex)
            {
                log?.Error($"Scene event {call.Target}.{call.Operation} failed: {ex.Message}");
            }
        }
    }
}
