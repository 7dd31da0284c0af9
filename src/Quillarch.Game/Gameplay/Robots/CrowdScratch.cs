using Quillarch.Engine.Physics;

namespace Quillarch.Game.Gameplay.Robots;

/// <summary>
/// A world's one list for a robot's look round at its neighbours, shared by every robot: each used
/// to grow its own as a crowd pressed in, a new allocation every few frames long after a fight began.
/// A robot fills it and empties it within one call.
/// </summary>
internal sealed class CrowdScratch
{
    public List<Collider> Nearby { get; } = new(64);
}
