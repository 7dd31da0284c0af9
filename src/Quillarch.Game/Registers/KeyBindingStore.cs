using Quillarch.Engine.Core;
using Quillarch.Engine.Input;

namespace Quillarch.Game.Registers;

/// <summary>Keeps the player's key bindings between runs: read when the world is composed, written at each change.</summary>
internal static class KeyBindingStore
{
    public static void Attach(World world)
    {
        // Binding what is read would write back the keys not read yet.
        bool loading = false;
        void Load()
        {
            loading = true;
            try
            {
                Read(world);
            }
            finally
            {
                loading = false;
            }
        }

        // Read now, so the first scene is built with the player's keys, and once more as it opens: a
        // host's set-up may store values after the composition.
        Load();
        world.Input.Bindings.Changed += () =>
        {
            if (!loading)
            {
                Save(world);
            }
        };
        bool reread = false;
        world.Scenes.SceneActivated += _ =>
        {
            if (!reread)
            {
                reread = true;
                Load();
            }
        };
    }

    private static void Read(World world)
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
