using Quillarch.Engine.Core;

namespace Quillarch.Game;

/// <summary>
/// The world the game runs in, for the process-wide static parts of the game (the ad switches, the
/// sound and cloud-save facades, the internet probe's single instance) that have no component to
/// ask. Set by <see cref="Composition.GameServices.Compose"/>; put back by the process-wide reset.
/// </summary>
internal static class GameWorld
{
    private static World? current;

    public static World Current
    {
        get => current ?? throw new InvalidOperationException("No game world is running: GameWorld.Current is set when the game's services are composed.");
        internal set => current = value;
    }

    public static bool IsRunning => current is not null;

    internal static void Clear() => current = null;
}
