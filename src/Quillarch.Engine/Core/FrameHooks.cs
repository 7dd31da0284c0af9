/*
 * Finds by reflection which step methods a component type overrides and packs the answer into
 * flags. FrameHookCache.For runs the name lookups through Overrides when a type is first asked for
 * and answers later requests from a shared concurrent dictionary. The step names are plain
 * strings, so renaming a step on Component without changing it here leaves its flag unset.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Quillarch.Engine.Core;

/// <summary>Which per-frame steps a component type overrides; a component with none costs nothing per frame.</summary>
[Flags]
internal enum FrameHooks
{
    None = 0,
    Frame = 1,
    AfterFrame = 2,
    FixedStep = 4,
    Gui = 8,
    Physics = 16,
}

internal static class FrameHookCache
{
    private static readonly ConcurrentDictionary<Type, FrameHooks> Cache = new();

    public static FrameHooks For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var hooks = FrameHooks.None;
        if (Overrides(t, "OnFrame"))
        {
            hooks |= FrameHooks.Frame;
        }

        if (Overrides(t, "OnAfterFrame"))
        {
            hooks |= FrameHooks.AfterFrame;
        }

        if (Overrides(t, "OnFixedStep"))
        {
            hooks |= FrameHooks.FixedStep;
        }

        if (Overrides(t, "OnGui"))
        {
            hooks |= FrameHooks.Gui;
        }

        // One flag stands for all four contact notices, so overriding OnTriggerExit alone sets
        // Physics.
        if (Overrides(t, "OnTriggerEnter", typeof(Physics.Collider)) || Overrides(t, "OnTriggerStay", typeof(Physics.Collider))
            || Overrides(t, "OnTriggerExit", typeof(Physics.Collider)) || Overrides(t, "OnCollisionEnter", typeof(Physics.Collision)))
        {
            hooks |= FrameHooks.Physics;
        }

        return hooks;
    });

    private static bool Overrides(Type type, string name, params Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        // GetBaseDefinition traces an override back to the method it first overrode, so a
        // same-named method that hides Component's with 'new' does not count.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
