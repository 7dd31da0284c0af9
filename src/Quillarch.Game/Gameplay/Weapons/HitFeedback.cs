using System.Numerics;
using Quillarch.Engine.Core;

namespace Quillarch.Game.Gameplay.Weapons;

/// <summary>What makes a hit felt: sparks where it landed and a shake of the camera that draws the fight.</summary>
public static class HitFeedback
{
    public static void Hit(World world, Vector3 point, float strength = 1f)
    {
        HitSparks.Burst(world, point, strength);
        // The camera drawing the frame, not a walk over every object: a crowded fight lands many hits a frame.
        var shake = world.Rendering.MainCamera?.GetComponent<ShakeCamera>();
        if (shake is not null)
        {
            shake.shakeIntensity = MathF.Min(0.5f, 0.12f * strength);
            shake.DoShake();
        }
    }
}
