using Quillarch.Engine.Core;

namespace Quillarch.Engine.Scenes;

/// <summary>An open scene: its root objects in creation order.</summary>
public sealed class Scene
{
    // Each root knows its slot, so adding and removing cost the same at any size; a removal leaves a
    // hole that the next read of the roots closes up, keeping creation order.
    private readonly List<SceneObject> roots = new();
    private int holes;

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index in the build; -1 for the scene of objects kept across loads.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public IReadOnlyList<SceneObject> Roots
    {
        get
        {
            Compact();
            return roots;
        }
    }

    internal void AddRoot(SceneObject obj)
    {
        if (Holds(obj))
        {
            return;
        }

        obj.RootSlot = roots.Count;
        roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        if (!Holds(obj))
        {
            return;
        }

        int slot = obj.RootSlot;
        obj.RootSlot = -1;
        if (slot == roots.Count - 1)
        {
            roots.RemoveAt(slot);
            return;
        }

        roots[slot] = null!;
        holes++;
    }

    public override string ToString() => $"Scene '{Name}' ({BuildIndex})";

    private bool Holds(SceneObject obj) => (uint)obj.RootSlot < (uint)roots.Count && ReferenceEquals(roots[obj.RootSlot], obj);

    private void Compact()
    {
        if (holes == 0)
        {
            return;
        }

        int kept = 0;
        for (int i = 0; i < roots.Count; i++)
        {
            var obj = roots[i];
            if (obj is not null)
            {
                obj.RootSlot = kept;
                roots[kept++] = obj;
            }
        }

        roots.RemoveRange(kept, roots.Count - kept);
        holes = 0;
    }
}
