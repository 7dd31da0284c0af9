namespace Quillarch.Engine.Core;

/// <summary>
/// The components with one kind of per-frame step, in creation order. Removal leaves a hole that is
/// swept at the end of the frame, so the list walked in a phase is never reshaped under it; a phase
/// walks only the entries present when it began.
/// </summary>
internal sealed class HookList
{
    private readonly FrameHooks hook;
    // Room for a level's figures and the bursts its fight lights, so a fight's first hits grow nothing.
    private Component?[] items = new Component?[256];
    private int holes;

    public HookList(FrameHooks hook)
    {
        this.hook = hook;
    }

    public int Count { get; private set; }

    public Component? this[int index] => items[index];

    public void Add(Component component)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        component.SetHookSlot(hook, Count);
        items[Count++] = component;
    }

    public void Remove(Component component)
    {
        int slot = component.GetHookSlot(hook);
        if (slot >= 0 && slot < Count && ReferenceEquals(items[slot], component))
        {
            items[slot] = null;
            component.SetHookSlot(hook, -1);
            holes++;
        }
    }

    public void Sweep()
    {
        if (holes == 0)
        {
            return;
        }

        int write = 0;
        for (int read = 0; read < Count; read++)
        {
            var item = items[read];
            if (item is not null)
            {
                item.SetHookSlot(hook, write);
                items[write++] = item;
            }
        }

        Array.Clear(items, write, Count - write);
        Count = write;
        holes = 0;
    }
}
