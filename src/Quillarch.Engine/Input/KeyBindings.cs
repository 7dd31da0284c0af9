namespace Quillarch.Engine.Input;

/// <summary>
/// The key each player action is bound to. Binding a key another action holds swaps the two, so
/// no action is ever left without a key and no key does two things.
/// </summary>
public sealed class KeyBindings
{
    private static readonly Key[] Defaults =
    [
        Key.W, Key.S, Key.A, Key.D, Key.LeftShift, Key.Space, Key.J, Key.K, Key.L, Key.C, Key.Q, Key.E, Key.R,
    ];

    private readonly Key[] keys = (Key[])Defaults.Clone();

    /// <summary>An action's binding changed, or all went back to the defaults.</summary>
    public event Action? Changed;

    public Key this[InputAction action] => keys[(int)action];

    public static Key DefaultFor(InputAction action) => Defaults[(int)action];

    public bool IsDefault => keys.AsSpan().SequenceEqual(Defaults);

    /// <summary>The action bound to the key, or null.</summary>
    public InputAction? ActionOf(Key key)
    {
        int index = Array.IndexOf(keys, key);
        return index < 0 ? null : (InputAction)index;
    }

    /// <summary>Binds the key; an action that held it takes this action's old key. Keys that cannot be bound are refused.</summary>
    public bool Bind(InputAction action, Key key)
    {
        if ((uint)action >= (uint)InputAction.Count || !CanBind(key))
        {
            return false;
        }

        int index = (int)action;
        if (keys[index] == key)
        {
            return true;
        }

        int holder = Array.IndexOf(keys, key);
        if (holder >= 0)
        {
            keys[holder] = keys[index];
        }

        keys[index] = key;
        Changed?.Invoke();
        return true;
    }

    public void ResetToDefaults()
    {
        if (IsDefault)
        {
            return;
        }

        Defaults.CopyTo(keys, 0);
        Changed?.Invoke();
    }

    /// <summary>Escape steps back and the function keys belong to the window (F3, F11); the arrows turn and move as well.</summary>
    public static bool CanBind(Key key) =>
        key is not (Key.None or Key.Count or Key.Escape or Key.Enter) && !(key >= Key.F1 && key <= Key.F12) && Enum.IsDefined(key);
}
