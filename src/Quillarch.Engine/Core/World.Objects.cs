using System.Numerics;
using Quillarch.Engine.Resources;
using Quillarch.Engine.Scenes;

namespace Quillarch.Engine.Core;

public sealed partial class World
{
    private readonly List<SceneObject> walk = new();
    // With room for a fight's fallen robots, so the first to fall grows nothing.
    private readonly List<SceneObject> dying = new(64);
    private readonly List<(object Target, double At)> delayedDestroys = new(16);
    private readonly List<object> destroyQueue = new(16);
    private readonly List<Component> constructed = new();
    private int constructionDepth;

    /// <summary>Creates an empty, active object at the root of the active scene or under a parent.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(this, name, Scenes.ActiveScene);
        if (parent is null)
        {
            Scenes.ActiveScene.AddRoot(obj);
        }
        else
        {
            // The new object takes its local placement from the parent instead of holding its
            // place in the world.
            obj.Transform.SetParent(parent.Transform, keepWorldPosition: false);
        }

        return obj;
    }

    /// <summary>
    /// Builds a fresh copy of a template. Creation and enable steps of the new components run
    /// during this call, after the whole copy is built, before it returns.
    /// </summary>
    public SceneObject Instantiate(Template template, SceneObject? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        BeginConstruction();
        SceneObject root;
        try
        {
            root = template.Build(this);
            if (parent is not null)
            {
                root.Transform.SetParent(parent.Transform, keepWorldPosition: false);
            }

            // Applied after parenting, because SetParent is told here not to keep the world
            // position. A null position or rotation leaves what the template and parent give.
            if (position is not null)
            {
                root.Transform.Position = position.Value;
            }

            if (rotation is not null)
            {
                root.Transform.Rotation = rotation.Value;
            }
        }
        finally
        {
            // In a finally block so that a failed build still lowers the depth; otherwise later
            // components would stay queued and never be activated.
            EndConstruction();
        }

        return root;
    }

    /// <summary>Instantiates the template registered at a path; null with a warning when there is none.</summary>
    public SceneObject? Instantiate(string resourcePath, SceneObject? parent = null)
    {
        var template = Resources.Load<Template>(resourcePath);
        return template is null ? null : Instantiate(template, parent);
    }

    /// <summary>Keeps the object's root alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        // The whole tree moves with its root, so keeping a child keeps its parents and siblings
        // too.
        var root = obj.Transform.Root.SceneObject;
        if (ReferenceEquals(root.OwnScene, Scenes.KeptScene))
        {
            return;
        }

        root.OwnScene.RemoveRoot(root);
        root.OwnScene = Scenes.KeptScene;
        Scenes.KeptScene.AddRoot(root);
    }

    public bool IsKeptAcrossLoads(SceneObject obj) => ReferenceEquals(obj.Scene, Scenes.KeptScene);

    /// <summary>Destroys an object with its children, or a component, at the end of this frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (!obj.IsDestroyed && !obj.DestroyQueued)
        {
            // The flag keeps a target to one queue entry however often it is asked for.
            obj.DestroyQueued = true;
            destroyQueue.Add(obj);
        }
    }

    public void Destroy(Component component)
    {
        if (!component.IsDestroyed && !component.DestroyQueued)
        {
            component.DestroyQueued = true;
            destroyQueue.Add(component);
        }
    }

    /// <summary>Destroys after that many game seconds, at the end of the frame they are reached in.</summary>
    public void Destroy(SceneObject obj, double delaySeconds) => delayedDestroys.Add((obj, Time.Time + delaySeconds));

    /// <summary>
    /// With the clock at 10 s, a delay of 2.5 s is stored as 12.5. Repeated requests are stored
    /// too, but Destroy ignores a target already queued or destroyed.
    /// </summary>
    public void Destroy(Component component, double delaySeconds) => delayedDestroys.Add((component, Time.Time + delaySeconds));

    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var root in Scenes.KeptScene.Roots)
        {
            if (FirstOfType<T>(root, includeInactive) is { } found)
            {
                return found;
            }
        }

        foreach (var root in Scenes.ActiveScene.Roots)
        {
            if (FirstOfType<T>(root, includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Unlike FindObjectOfType, this does not check Enabled, so callers that need enabled
    /// components must filter. The result is a new list, empty when nothing matches.
    /// </summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        CollectObjects(walk);
        foreach (var obj in walk)
        {
            if (includeInactive || obj.ActiveInHierarchy)
            {
                obj.GetComponents(results);
            }
        }

        walk.Clear();
        return results;
    }

    /// <summary>The first active object with that tag (exact, case-sensitive), or null.</summary>
    public SceneObject? FindWithTag(string tag) => FirstWithTag(Scenes.KeptScene.Roots, tag) ?? FirstWithTag(Scenes.ActiveScene.Roots, tag);

    // By index: an enumerator over the read-only list was garbage on every look-up.
    private static SceneObject? FirstWithTag(IReadOnlyList<SceneObject> roots, string tag)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            if (FirstWithTag(roots[i], tag) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Inactive objects are left out; the list is new and empty when nothing matches.
    /// </summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var results = new List<SceneObject>();
        CollectObjects(walk);
        foreach (var obj in walk)
        {
            if (obj.ActiveInHierarchy && obj.CompareTag(tag))
            {
                results.Add(obj);
            }
        }

        walk.Clear();
        return results;
    }

    /// <summary>An active object by name, or by path "Root/Child".</summary>
    public SceneObject? Find(string nameOrPath)
    {
        CollectObjects(walk);
        SceneObject? found = null;
        // A slash selects comparison with the whole path: "Door" matches that name at any depth,
        // while "House/Door" must equal the object's full Path.
        bool isPath = nameOrPath.Contains('/');
        foreach (var obj in walk)
        {
            if (obj.ActiveInHierarchy && (isPath ? obj.Path == nameOrPath : obj.Name == nameOrPath))
            {
                found = obj;
                break;
            }
        }

        walk.Clear();
        return found;
    }

    /// <summary>Every object of the open scenes and the kept ones, parents before children.</summary>
    public void CollectObjects(List<SceneObject> into)
    {
        // Kept objects come first, so they win in searches that return the first match. The list
        // is appended to, not cleared.
        foreach (var root in Scenes.KeptScene.Roots)
        {
            CollectTree(root, into);
        }

        foreach (var root in Scenes.ActiveScene.Roots)
        {
            CollectTree(root, into);
        }
    }

    // The searches for one object walk the trees in the order CollectObjects lists them and stop at
    // the first match: a level's robots each look for the player once, and listing the whole scene
    // for each made the first frame of a crowd grow with its square.
    private static T? FirstOfType<T>(SceneObject obj, bool includeInactive)
        where T : class
    {
        // Below an inactive object everything is inactive too.
        if (obj.IsDestroyed || (!includeInactive && !obj.ActiveInHierarchy))
        {
            return null;
        }

        var found = obj.GetComponent<T>();
        if (found is not null && (includeInactive || found is not Component c || c.Enabled))
        {
            return found;
        }

        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (FirstOfType<T>(children[i].SceneObject, includeInactive) is { } below)
            {
                return below;
            }
        }

        return null;
    }

    private static SceneObject? FirstWithTag(SceneObject obj, string tag)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return null;
        }

        if (obj.CompareTag(tag))
        {
            return obj;
        }

        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (FirstWithTag(children[i].SceneObject, tag) is { } below)
            {
                return below;
            }
        }

        return null;
    }

    /// <summary>
    /// Adds the object before its children and includes inactive ones. A destroyed object cuts off
    /// its whole subtree.
    /// </summary>
    private static void CollectTree(SceneObject obj, List<SceneObject> into)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        into.Add(obj);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectTree(children[i].SceneObject, into);
        }
    }

    internal void BeginConstruction() => constructionDepth++;

    internal void EndConstruction()
    {
        // Only the outermost build goes on: a build nested in another lowers the depth from 2 to 1
        // and returns here.
        if (--constructionDepth > 0)
        {
            return;
        }

        // Components added by the creation steps below are activated at once, in order.
        for (int i = 0; i < constructed.Count; i++)
        {
            var component = constructed[i];
            // Components on inactive objects are dropped from the list without being created;
            // ApplyActivation creates them when their object becomes active.
            if (!component.IsDestroyed && component.SceneObject.ActiveInHierarchy)
            {
                Activate(component);
            }
        }

        constructed.Clear();
    }

    /// <summary>
    /// Runs once the transform has its new parent. An object without one becomes a root of the
    /// scene it was in; otherwise it takes its parent's scene. Moving an active object under an
    /// inactive parent deactivates its tree.
    /// </summary>
    internal void OnParentChanged(SceneObject obj, bool wasActive)
    {
        var oldScene = obj.OwnScene;
        if (obj.Transform.Parent is null)
        {
            oldScene.AddRoot(obj);
        }
        else
        {
            oldScene.RemoveRoot(obj);
            obj.OwnScene = obj.Transform.Parent.SceneObject.Scene;
        }

        bool isActive = obj.ActiveInHierarchy;
        if (wasActive != isActive)
        {
            ApplyActivation(obj, isActive);
        }
    }

    private void RunDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            // Backwards, so RemoveAt does not shift entries still to be checked. Of two targets
            // due in the same frame, the one added later is queued first.
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, at) = delayedDestroys[i];
                if (Time.Reached(Time.Time, at))
                {
                    delayedDestroys.RemoveAt(i);
                    if (target is SceneObject o)
                    {
                        Destroy(o);
                    }
                    else if (target is Component c)
                    {
                        Destroy(c);
                    }
                }
            }
        }

        // Destroy steps may ask for more destroys; those run in this same phase.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            switch (destroyQueue[i])
            {
                case SceneObject obj:
                    DestroyNow(obj);
                    break;
                case Component component:
                    DestroyComponentNow(component);
                    break;
            }
        }

        destroyQueue.Clear();
    }

    internal void DestroySceneNow(Scene scene)
    {
        // Copied because DestroyNow removes each root from the scene while the loop runs.
        var roots = scene.Roots.ToArray();
        foreach (var root in roots)
        {
            DestroyNow(root);
        }
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        // The tree is listed into a kept list, and components are walked by index: a crowd's fight
        // destroys robots of many parts, and each enumerator or fresh list was garbage.
        var tree = dying.Count == 0 ? dying : new List<SceneObject>();
        CollectTree(obj, tree);
        for (int t = 0; t < tree.Count; t++)
        {
            var components = tree[t].Components;
            for (int i = 0; i < components.Count; i++)
            {
                Deactivate(components[i], stopRoutines: true);
                components[i].StopRoutines(includeInvocations: true);
            }
        }

        for (int t = 0; t < tree.Count; t++)
        {
            var components = tree[t].Components;
            for (int i = 0; i < components.Count; i++)
            {
                FinishComponent(components[i]);
            }

            tree[t].IsDestroyed = true;
        }

        tree.Clear();
        var parent = obj.Transform.Parent;
        if (parent is null)
        {
            obj.OwnScene.RemoveRoot(obj);
        }
        else
        {
            obj.Transform.DetachFromDestroyedParent();
        }
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        Deactivate(component, stopRoutines: true);
        component.StopRoutines(includeInvocations: true);
        FinishComponent(component);
        // Removed last, so the object still lists the component during its disable and destroyed
        // steps.
        component.SceneObject.RemoveComponent(component);
    }

    private void FinishComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        component.IsDestroyed = true;
        component.OnFinished();
        UnregisterHooks(component);
        if (component.IsCreated)
        {
            Call(component, Hook.Destroyed);
        }
    }

    /// <summary>
    /// Used for focus, low-memory and quit notices. The state argument lets callers pass static
    /// lambdas that capture nothing.
    /// </summary>
    private void ForEachLiveComponent<TState>(Action<Component, TState> action, TState state)
    {
        // A list of its own rather than walk, because the action runs component code that may call
        // the Find methods.
        var objects = new List<SceneObject>();
        CollectObjects(objects);
        foreach (var obj in objects)
        {
            if (!obj.ActiveInHierarchy)
            {
                continue;
            }

            // Copied so the action can add or remove components; the check below skips those
            // disabled or destroyed before their turn.
            var components = obj.Components.ToArray();
            foreach (var component in components)
            {
                if (component.IsEnabledState && !component.IsDestroyed)
                {
                    try
                    {
                        action(component, state);
                    }
                    catch (Exception ex)
                    {
                        Log.Error($"{component.GetType().Name} on '{obj.Name}' failed: {ex}");
                    }
                }
            }
        }
    }
}
