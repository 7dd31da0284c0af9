/*
 * Steps toward the target each frame by speed times the frame's time, and stays put while the
 * target is null or destroyed.
 */
using System.Numerics;
using Quillarch.Engine.Core;

namespace Quillarch.Game.Gameplay.Presentation;

/// <summary>Moves straight toward a target at <see cref="speed"/> units a second, arriving exactly.</summary>
public sealed class MoveTowards : Component
{
    public Transform? target;

    public float speed;

    public void ChangeSpeed(float newSpeed) => speed = newSpeed;

    public void ChangeTarget(Transform newTarget) => target = newTarget;

    protected override void OnFrame()
    {
        if (target is null || target.SceneObject.IsDestroyed)
        {
            return;
        }

        var from = Transform.Position;
        var to = target.Position;
        float step = speed * World.Time.DeltaTime;
        var offset = to - from;
        float distance = offset.Length();
        // With a step of 0.5, a target 2 units away is 1.5 away afterwards, and one 0.4 away is
        // reached exactly. The tiny-distance test avoids dividing by zero.
        Transform.Position = distance <= step || distance < 1e-6f ? (step > 0f || distance < 1e-6f ? to : from) : from + (offset / distance * step);
    }
}
