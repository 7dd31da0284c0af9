using System.Numerics;
using Quillarch.Engine.Core;

namespace Quillarch.Game.Gameplay.Presentation;

/// <summary>Spins about the vertical at 100 degrees a second, keeping its starting tilt.</summary>
public sealed class Rotate : Component
{
    public Vector3 angle;

    protected override void OnFirstFrame() => angle = Transform.EulerAngles;

    protected override void OnFrame()
    {
        angle.Y += World.Time.DeltaTime * 100f;
        Transform.EulerAngles = angle;
    }
}
