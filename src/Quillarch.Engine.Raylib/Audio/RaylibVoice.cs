using Raylib_cs;

namespace Quillarch.Engine.Raylib.Audio;

/// <summary>One voice as raylib holds it: a sound alias, or a music stream for loops and seeks.</summary>
internal sealed class RaylibVoice
{
    public Sound Sound { get; init; }

    public Music Music { get; init; }

    public bool IsStream { get; init; }

    public bool Paused { get; set; }
}
