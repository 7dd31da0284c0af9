using Quillarch.Engine.Core;

namespace Quillarch.Engine.UI;

/// <summary>
/// Listeners of a UI notice (a click). Invoking walks the listeners present when it began, so a listener
/// may add or remove listeners, all of them included; one that throws is logged and the rest still run.
/// </summary>
public sealed class UiEvent
{
    private readonly Component owner;
    private Action[] listeners = [];

    internal UiEvent(Component owner)
    {
        this.owner = owner;
    }

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    public void RemoveListener(Action listener)
    {
        int index = Array.LastIndexOf(listeners, listener);
        if (index >= 0)
        {
            var next = new Action[listeners.Length - 1];
            Array.Copy(listeners, next, index);
            Array.Copy(listeners, index + 1, next, index, next.Length - index);
            listeners = next;
        }
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke()
    {
        // Copy-on-write: this array is never changed, only replaced.
        var current = listeners;
        for (int i = 0; i < current.Length; i++)
        {
            try
            {
                current[i]();
            }
            catch (Exception ex)
            {
                UiEventLog.Failed(owner, ex);
            }
        }
    }
}
