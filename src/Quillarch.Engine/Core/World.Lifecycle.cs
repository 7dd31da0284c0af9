/*
 * Takes components through their lives: creation once, enabling and disabling as flags and active
 * state change, a first-frame step once, then the per-frame hooks. Activate and Deactivate are the
 * two gates; they keep IsEnabledState, the four hook lists and the first-frame queue in agreement,
 * and changes to an object's active state reach them through ApplyActivation for its whole tree.
 * RunHooks passes over a component until its first-frame step has been started. User steps go
 * through Call, which logs exceptions so that one failing component does not stop the others.
 */
namespace Quillarch.Engine.Core;

public sealed partial class World
{
    private readonly HookList frameHooks = new(FrameHooks.Frame);
    private readonly HookList afterFrameHooks = new(FrameHooks.AfterFrame);
    private readonly HookList fixedHooks = new(FrameHooks.FixedStep);
    private readonly HookList guiHooks = new(FrameHooks.Gui);
    private readonly Stack<List<SceneObject>> activationTrees = new();
    // Both with room for a fight's bursts lit in one frame; they swap each frame, so each grows on its own.
    private List<Component> firstFrameQueue = new(64);
    private List<Component> firstFrameRunning = new(64);

    private enum Hook
    {
        Created,
        Enabled,
        FirstFrame,
        FixedStep,
        Frame,
        AfterFrame,
        Gui,
        Disabled,
        Destroyed,
    }

    /// <summary>
    /// While objects are under construction the component is only noted in constructed. Otherwise
    /// it is activated at once, or, on an inactive object, left uncreated until that object becomes
    /// active.
    /// </summary>
    internal void OnComponentAdded(Component component)
    {
        if (constructionDepth > 0)
        {
            constructed.Add(component);
        }
        else if (component.SceneObject.ActiveInHierarchy)
        {
            Activate(component);
        }
    }

    internal void OnComponentEnabledChanged(Component component)
    {
        if (!component.IsCreated)
        {
            // Not yet created: its creation (on activation) will honour the flag.
            return;
        }

        if (component.Enabled)
        {
            Activate(component);
        }
        else
        {
            // Disabling a component alone leaves its routines running, unlike deactivating its
            // object.
            Deactivate(component, stopRoutines: false);
        }
    }

    internal void OnActiveChanged(SceneObject obj, bool wasActive)
    {
        bool isActive = obj.ActiveInHierarchy;
        // Compares the state in the hierarchy, not the object's own flag: switching on a child of
        // an inactive parent gives false before and after, so no steps run.
        if (wasActive != isActive)
        {
            ApplyActivation(obj, isActive);
        }
    }

    private void ApplyActivation(SceneObject obj, bool active)
    {
        // Lists are reused (a pooled burst of sparks is switched on and off every few frames in a fight);
        // one per level of nesting, since an enable step may switch other objects.
        var tree = activationTrees.Count > 0 ? activationTrees.Pop() : new List<SceneObject>();
        try
        {
            ApplyActivation(tree, obj, active);
        }
        finally
        {
            // Emptied before going back to the pool, so the next user starts clean and the pool
            // keeps no objects alive; finally returns the list even after an exception.
            tree.Clear();
            activationTrees.Push(tree);
        }
    }

    private void ApplyActivation(List<SceneObject> tree, SceneObject obj, bool active)
    {
        // The tree is gathered before any step runs, so a step that adds or moves children does
        // not disturb the loop over it.
        CollectTree(obj, tree);
        foreach (var o in tree)
        {
            // A child that is inactive itself stays as it was.
            if (active && !o.ActiveInHierarchy)
            {
                continue;
            }

            var components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (active)
                {
                    if (constructionDepth > 0 && !component.IsCreated)
                    {
                        // The component may already be noted, from being added or from an earlier
                        // activation during the same construction; a second entry is avoided.
                        if (!constructed.Contains(component))
                        {
                            constructed.Add(component);
                        }

                        continue;
                    }

                    Activate(component);
                }
                else
                {
                    Deactivate(component, stopRoutines: true);
                }
            }
        }
    }

    /// <summary>Creation step if not yet done, then the enable step if the component is enabled.</summary>
    private void Activate(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (!component.IsCreated)
        {
            // Set before the call, so a creation step that leads back here cannot run creation
            // twice.
            component.IsCreated = true;
            Call(component, Hook.Created);
            // The creation step may have destroyed the component or switched its object off. It
            // then stays created but not enabled, and a later activation goes straight to the
            // enable part.
            if (component.IsDestroyed || !component.SceneObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (component.Enabled && !component.IsEnabledState)
        {
            // State, hooks and queue entry are all in place before the enable step is called, so
            // if that step disables the component again, Deactivate finds everything it has to
            // undo.
            component.IsEnabledState = true;
            RegisterHooks(component);
            // StartQueued prevents a second entry when a component is disabled and enabled again
            // before its first frame; HasStarted keeps later enables from queuing it at all.
            if (!component.HasStarted && !component.StartQueued)
            {
                component.StartQueued = true;
                firstFrameQueue.Add(component);
            }

            Call(component, Hook.Enabled);
        }
    }

    private void Deactivate(Component component, bool stopRoutines)
    {
        // Done before the state check, because a component disabled earlier may still have
        // routines running when its object goes inactive.
        if (stopRoutines)
        {
            component.StopRoutines(includeInvocations: false);
        }

        if (!component.IsEnabledState)
        {
            return;
        }

        // Cleared before the disable step runs, so a nested deactivation from inside that step
        // returns early instead of calling it again.
        component.IsEnabledState = false;
        UnregisterHooks(component);
        Call(component, Hook.Disabled);
        if (stopRoutines)
        {
            // Routines started by the disable step itself do not outlive the deactivation.
            component.StopRoutines(includeInvocations: false);
        }
    }

    /// <summary>
    /// A component joins one list for each flag in its Hooks mask. UnregisterHooks reads the mask
    /// again, so it must not change while the component is enabled, or an entry would be left
    /// behind.
    /// </summary>
    private void RegisterHooks(Component component)
    {
        var hooks = component.Hooks;
        if ((hooks & FrameHooks.Frame) != 0)
        {
            frameHooks.Add(component);
        }

        if ((hooks & FrameHooks.AfterFrame) != 0)
        {
            afterFrameHooks.Add(component);
        }

        if ((hooks & FrameHooks.FixedStep) != 0)
        {
            fixedHooks.Add(component);
        }

        if ((hooks & FrameHooks.Gui) != 0)
        {
            guiHooks.Add(component);
        }
    }

    private void UnregisterHooks(Component component)
    {
        var hooks = component.Hooks;
        if ((hooks & FrameHooks.Frame) != 0)
        {
            frameHooks.Remove(component);
        }

        if ((hooks & FrameHooks.AfterFrame) != 0)
        {
            afterFrameHooks.Remove(component);
        }

        if ((hooks & FrameHooks.FixedStep) != 0)
        {
            fixedHooks.Remove(component);
        }

        if ((hooks & FrameHooks.Gui) != 0)
        {
            guiHooks.Remove(component);
        }
    }

    private void Call(Component component, Hook step)
    {
        try
        {
            switch (step)
            {
                case Hook.Created: component.RunCreated(); break;
                case Hook.Enabled: component.RunEnabled(); break;
                case Hook.FirstFrame: component.RunFirstFrame(); break;
                case Hook.FixedStep: component.RunFixedStep(); break;
                case Hook.Frame: component.RunFrame(); break;
                case Hook.AfterFrame: component.RunAfterFrame(); break;
                case Hook.Gui: component.RunGui(); break;
                case Hook.Disabled: component.RunDisabled(); break;
                case Hook.Destroyed: component.RunDestroyed(); break;
            }
        }
        catch (Exception ex)
        {
            // The flags set before the call stay set: a creation step that throws is not retried,
            // and the component still goes on to be enabled.
            Log.Error($"{component.GetType().Name}.{StepName(step)} on '{component.SceneObject.Name}' failed: {ex}");
        }
    }

    private static string StepName(Hook step) => step switch
    {
        Hook.Created => "OnCreated",
        Hook.Enabled => "OnEnabled",
        Hook.FirstFrame => "OnFirstFrame",
        Hook.FixedStep => "OnFixedStep",
        Hook.Frame => "OnFrame",
        Hook.AfterFrame => "OnAfterFrame",
        Hook.Gui => "OnGui",
        Hook.Disabled => "OnDisabled",
        _ => "OnDestroyed",
    };

    private void RunFirstFrameSteps()
    {
        // Components queued while these steps run wait for the next frame.
        (firstFrameRunning, firstFrameQueue) = (firstFrameQueue, firstFrameRunning);
        for (int i = 0; i < firstFrameRunning.Count; i++)
        {
            var component = firstFrameRunning[i];
            // Cleared even when the component is skipped below; otherwise enabling it later would
            // not queue it again and its first-frame step would never run.
            component.StartQueued = false;
            if (component.IsDestroyed || component.HasStarted || !component.IsEnabledState)
            {
                // A component disabled before its first frame is queued again when enabled.
                continue;
            }

            component.HasStarted = true;
            Call(component, Hook.FirstFrame);
        }

        // Must be empty before the next swap, when this list becomes the queue that collects new
        // components.
        firstFrameRunning.Clear();
    }

    private void RunHooks(HookList list, Hook step)
    {
        // Taken once, so entries beyond this count wait for the next pass. Started and enabled are
        // tested at each turn, so a component disabled by an earlier step of the same pass is
        // skipped.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var component = list[i];
            if (component is not null && component.HasStarted && component.IsEnabledState)
            {
                Call(component, step);
            }
        }
    }

    /// <summary>The immediate-mode GUI pass; a window backend may run it more than once a frame.</summary>
    public void RunGuiPass() => RunHooks(guiHooks, Hook.Gui);
}
