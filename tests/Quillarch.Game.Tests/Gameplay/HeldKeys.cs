using Quillarch.Engine.Core;
using Quillarch.Engine.Input;

namespace Quillarch.Game.Tests.Gameplay;

/// <summary>A keyboard whose keys stay down for as long as a test keeps them in <see cref="Held"/>.</summary>
internal sealed class HeldKeys : IInputSource
{
    public HashSet<Key> Held { get; } = new();

    public void Poll(World world, InputState input)
    {
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            input.SetKey(k, Held.Contains(k));
        }
    }
}
