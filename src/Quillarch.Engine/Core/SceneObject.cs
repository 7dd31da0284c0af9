/*
 * Holds one node of the scene tree: its component list lives here, while its Transform supplies
 * the links to parent and children. Adding a component goes through Attach, which binds it to this
 * object, and then reports it to the World; changes to the active flag are reported there too. The
 * hierarchy queries walk the Transform links on each call, so activity and component lookups
 * follow the tree as it stands at that moment.
 */
using Quillarch.Engine.Physics;
using Quillarch.Engine.Scenes;
using Quillarch.Engine.UI;

namespace Quillarch.Engine.Core;

/// <summary>An object of a scene: a name, a tag, an active flag, a transform and components.</summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    /// <summary>
    /// In the order of attachment, which decides the winner when several components match a lookup.
    /// </summary>
    private readonly List<Component> components = new(4);

    internal SceneObject(World world, string name, Scene scene)
    {
        World = world;
        Name = name;
        OwnScene = scene;
        Transform = new Transform(this);
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    public Transform Transform { get; }

    /// <summary>The scene this object lives in: that of its root.</summary>
    public Scene Scene => Transform.Parent is null ? OwnScene : Transform.Root.SceneObject.OwnScene;

    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active here and in every parent.</summary>
    public bool ActiveInHierarchy
    {
        // Nothing is cached: with the root switched off, a child whose ActiveSelf is true still
        // gets false, because the walk meets the root's flag. The destroyed check covers this
        // object alone.
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject.ActiveSelf)
                {
                    return false;
                }
            }

            return !IsDestroyed;
        }
    }

    public bool IsDestroyed
    {
        // The flag is stored on the transform, so both read one value.
        get => Transform.OwnerDestroyed;
        internal set => Transform.OwnerDestroyed = value;
    }

    public IReadOnlyList<Component> Components => components;

    /// <summary>"Root/Child/Grandchild", used by input scripts and traces to name an object.</summary>
    public string Path => Transform.Parent is null ? Name : Transform.Parent.SceneObject.Path + "/" + Name;

    /// <summary>
    /// Scene reads this only from the root, so the value on a child has no effect while it has a
    /// parent.
    /// </summary>
    internal Scene OwnScene { get; set; }

    /// <summary>Its place among its scene's roots, or -1 when it is not a root.</summary>
    internal int RootSlot { get; set; } = -1;

    internal bool DestroyQueued { get; set; }

    /// <summary>
    /// Case counts: "Enemy" does not match "enemy".
    /// </summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (ActiveSelf == value || IsDestroyed)
        {
            return;
        }

        // Must be read before the flag changes, since ActiveInHierarchy depends on it. Under an
        // inactive parent it is false both before and after, which lets the world tell a changed
        // flag from a changed state.
        bool wasActive = ActiveInHierarchy;
        ActiveSelf = value;
        World.OnActiveChanged(this, wasActive);
    }

    /// <summary>Adds a component. <paramref name="configure"/> runs before its creation step, like scene-set fields.</summary>
    public T AddComponent<T>(Action<T>? configure = null)
        where T : Component, new()
    {
        var component = new T();
        // Attaching comes first so that configure can already use the component's SceneObject and
        // World; the world hears of it only once the fields are set.
        Attach(component);
        configure?.Invoke(component);
        World.OnComponentAdded(component);
        return component;
    }

    public Component AddComponent(Component component)
    {
        // RemoveComponent does not clear SceneObject, so a component taken off its object is
        // refused here as well.
        if (component.SceneObject is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.SceneObject.Name}'.");
        }

        Attach(component);
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in components)
        {
            // T may be an interface or base class. A destroyed component can still be in the list,
            // so it is skipped.
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var component in components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                // Appends without clearing, which lets GetComponentsInChildren gather a whole
                // subtree into one list.
                results.Add(match);
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        // An inactive object rules out its whole subtree, so the search stops here. Otherwise it
        // goes depth first: this object, then each child's full branch before the next child.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        // Starts at this object, nearest match first, and ignores the active flags.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public override string ToString() => $"SceneObject '{Path}'";

    internal void RemoveComponent(Component component)
    {
        // Removed before the notice, so a search made in response no longer finds it.
        components.Remove(component);
        CachesAboveMayHaveChanged(component);
    }

    private void Attach(Component component)
    {
        // Checked before anything is changed, so a refused component stays unbound.
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to '{Name}': the object is destroyed.");
        }

        component.SceneObject = this;
        // Looked up by runtime type, so a component passed as the base class still gets the hooks
        // of its own type.
        component.Hooks = FrameHookCache.For(component.GetType());
        components.Add(component);
        CachesAboveMayHaveChanged(component);
        // Last, so the component finds itself bound and listed; this runs even when the object is
        // inactive.
        component.OnAttached();
    }

    /// <summary>Colliders and UI rectangles below keep what they found above; a body, rectangle or canvas coming or going makes them look again.</summary>
    private void CachesAboveMayHaveChanged(Component component)
    {
        if (component is Rigidbody or CharacterBody)
        {
            World.Physics.AttachmentChanged();
        }
        else if (component is UiRect or Canvas)
        {
            World.LayoutChanged();
        }
    }
}
