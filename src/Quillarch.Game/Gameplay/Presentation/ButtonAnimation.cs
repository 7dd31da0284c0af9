using System.Numerics;
using Quillarch.Engine.Core;

namespace Quillarch.Game.Gameplay.Presentation;

/// <summary>Spins its object one full turn about z over two real seconds each time it is enabled, then squares it up.</summary>
public sealed class ButtonAnimation : Component
{
    public const float SpinSeconds = 2f;

    public void resetObject() => Transform.EulerAngles = Vector3.Zero;

    protected override void OnEnabled()
    {
        World.Tweens.KillOn(Transform);
        World.Tweens.RotateByZ(Transform, 360f, SpinSeconds).SetRealTime().OnComplete(resetObject);
    }
}
