/*
 * Holds listeners in an array that adding and removing replace, never edit, so Invoke finishes the
 * list it began with, in the order added.
 */
using Quillarch.Engine.Core;

namespace Quillarch.Engine.UI;

/// <summary>Listeners of a UI notice that carries a value (a slider's value, a field's text); see <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private readonly Component owner;
    private Action<T>[] listeners = [];

    internal UiEvent(Component owner)
    {
        this.owner = owner;
    }

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    public void RemoveListener(Action<T> listener)
    {
        // Picks the latest of duplicates; an unknown listener gives -1 and nothing changes.
        int index = Array.LastIndexOf(listeners, listener);
        if (index >= 0)
        {
            var next = new Action<T>[listeners.Length - 1];
            Array.Copy(listeners, next, index);
            // Closes the gap: removing index 1 of 4 copies two items, from index 2 to index 1.
            Array.Copy(listeners, index + 1, next, index, next.Length - index);
            listeners = next;
        }
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T value)
    {
        var current = listeners;
        for (int i = 0; i < current.Length; i++)
        {
            try
            {
                current[i](value);
            }
            catch (Exception ex)
            {
                // Throws if the owner has no scene object, which skips the remaining listeners.
                UiEventLog.Failed(owner, ex);
            }
        }
    }
}
