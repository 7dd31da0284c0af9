using Quillarch.Engine.Core;
using Quillarch.Engine.Input;

namespace Quillarch.Game.Shell.StoredValues;

/// <summary>Keeps the player's key bindings between runs: read as the first scene opens, written at each change.</summary>
internal static class KeyBindingStore
{
    public static void Attach(World world)
    {
        // The stored values are complete only once the host's set-up ran, which comes after the composition.
        bool loaded = false;
        world.Scenes.SceneActivated += _ =>
        {
            if (!loaded)
            {
                loaded = true;
                Load(world);
                world.Input.Bindings.Changed += () => Save(world);
            }
        };
    }

    public static void Load(World world)
    {
        var bindings = world.Input.Bindings;
        for (var action = (InputAction)0; action < InputAction.Count; action++)
        {
            string stored = StoredKeys.KeyBinding(action).Read(world.Prefs);
            if (stored.Length == 0)
            {
                continue;
            }

            if (!Enum.TryParse<Key>(stored, ignoreCase: false, out var key) || !KeyBindings.CanBind(key) || !bindings.Bind(action, key))
            {
                world.Log.Warning($"The stored key '{stored}' for {action} is not a key that can be bound; {action} keeps {bindings[action]}.");
            }
        }
    }

    private static void Save(World world)
    {
        var bindings = world.Input.Bindings;
        for (var action = (InputAction)0; action < InputAction.Count; action++)
        {
            var key = bindings[action];
            StoredKeys.KeyBinding(action).Write(world.Prefs, key == KeyBindings.DefaultFor(action) ? string.Empty : key.ToString());
        }
    }
}
