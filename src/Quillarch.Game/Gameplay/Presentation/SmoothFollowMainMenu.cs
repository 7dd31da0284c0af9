using System.Numerics;
using Quillarch.Engine.Core;

namespace Quillarch.Game.Gameplay.Presentation;

/// <summary>
/// The main menu's touring camera: follows one stop after another, <see cref="targetSwitchTime"/>
/// seconds each, turning the shorter way and easing its height, from <see cref="distance"/> behind the stop.
/// </summary>
public sealed class SmoothFollowMainMenu : Component
{
    public List<Transform> target = new();

    public float distance = 20f;

    public float height = 12f;

    public float heightDamping = 2f;

    public float rotationDamping = 3f;

    public int lerpSpeed = 8;

    public float localHeight;

    public int minFactor = 10;

    public float Speed = 5f;

    public int targetIndex;

    public float targetSwitchTime = 5f;

    public float switchTime;

    public Transform? extraTarget;

    public void switchTarget()
    {
        if (extraTarget is not null && target.Count > 0)
        {
            target[0] = extraTarget;
        }
    }

    protected override void OnFirstFrame() => localHeight = height;

    protected override void OnFrame()
    {
        if (target.Count == 0)
        {
            return;
        }

        switchTime += World.Time.DeltaTime;
        if (switchTime >= targetSwitchTime)
        {
            switchTime = 0f;
            targetIndex = (targetIndex + 1) % target.Count;
        }
    }

    protected override void OnAfterFrame()
    {
        if (targetIndex >= target.Count || target[targetIndex] is not { } stop || stop.SceneObject.IsDestroyed)
        {
            return;
        }

        float dt = World.Time.DeltaTime;
        float wantedAngle = stop.EulerAngles.Y;
        float wantedHeight = stop.Position.Y + height;
        float currentAngle = Transform.EulerAngles.Y;
        float currentHeight = Transform.Position.Y;

        currentAngle += ShortestTurn(wantedAngle - currentAngle) * Math.Clamp(rotationDamping * dt, 0f, 1f);
        currentHeight += (wantedHeight - currentHeight) * Math.Clamp(heightDamping * dt, 0f, 1f);

        // Behind the stop: our forward is -z, so "minus forward times distance" stands on its +z side.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, currentAngle * (MathF.PI / 180f));
        var position = stop.Position - (Vector3.Transform(Transform.WorldForward, turn) * distance);
        Transform.Position = position with { Y = currentHeight };
        Transform.LookAt(stop.Position);
    }

    /// <summary>A difference of angles brought into (-180, 180], so the turn goes the shorter way.</summary>
    public static float ShortestTurn(float difference)
    {
        float d = difference % 360f;
        if (d < 0f)
        {
            d += 360f;
        }

        return d > 180f ? d - 360f : d;
    }
}
