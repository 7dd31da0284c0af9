using Quillarch.Engine.Core;
using Quillarch.Engine.Physics;
using Quillarch.Game.Gameplay.Robots;

namespace Quillarch.Game.Content.Levels;

/// <summary>A robot that lands in a hazard or falls to the floor below the world is down, so no level is left unwinnable.</summary>
internal sealed class HazardKnockout : Component
{
    protected override void OnCollisionEnter(Collision collision) =>
        collision.Collider.GetComponentInParent<Robot>()?.TakeHit(float.MaxValue, System.Numerics.Vector3.Zero);
}
