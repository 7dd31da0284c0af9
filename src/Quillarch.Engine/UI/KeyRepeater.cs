using Quillarch.Engine.Input;

namespace Quillarch.Engine.UI;

/// <summary>Turns a held key into repeated presses on the real clock, as a text editor does.</summary>
internal sealed class KeyRepeater
{
    public const double Delay = 0.45;
    public const double Interval = 0.04;

    private Key held = Key.None;
    private double next;

    public bool Fire(InputState input, Key key, double now)
    {
        if (input.GetKeyDown(key))
        {
            held = key;
            next = now + Delay;
            return true;
        }

        if (held != key)
        {
            return false;
        }

        if (!input.GetKey(key))
        {
            held = Key.None;
            return false;
        }

        if (now + 1e-9 >= next)
        {
            next = now + Interval;
            return true;
        }

        return false;
    }
}
