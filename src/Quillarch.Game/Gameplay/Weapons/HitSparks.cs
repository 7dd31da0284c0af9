using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;

namespace Quillarch.Game.Gameplay.Weapons;

/// <summary>Spawns a burst of glowing sparks at a point; the burst removes itself (see <see cref="HitParticles_Enabler"/>).</summary>
public static class HitSparks
{
    public const int SparksPerBurst = 9;

    private static readonly Material Hot = new(new Color(1f, 0.86f, 0.35f));
    private static readonly Material White = new(new Color(1f, 0.98f, 0.9f));
    private static readonly Material Flash = new(new Color(1f, 0.7f, 0.3f, 0.55f));

    public static SceneObject Burst(World world, Vector3 point, float size = 1f)
    {
        var burst = world.CreateObject("HitSparks");
        burst.Transform.Position = point;
        burst.AddComponent<HitParticles_Enabler>();

        var flash = world.CreateObject("Flash", burst);
        flash.Transform.LocalScale = new Vector3(0.45f * size);
        flash.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PrimitiveMesh.Sphere;
            r.Material = Flash;
        });
        flash.AddComponent<SparkMotion>();

        var random = world.Random;
        for (int i = 0; i < SparksPerBurst; i++)
        {
            var spark = world.CreateObject("Spark", burst);
            spark.Transform.LocalScale = new Vector3(0.09f * size);
            spark.Transform.LocalEulerAngles = new Vector3(random.Range(0f, 90f), random.Range(0f, 90f), 0);
            var direction = random.InsideUnitSphere + new Vector3(0, 0.6f, 0);
            direction = direction.LengthSquared() > 1e-4f ? Vector3.Normalize(direction) : Vector3.UnitY;
            spark.AddComponent<MeshRenderer>(r => r.Material = i % 3 == 0 ? White : Hot);
            spark.AddComponent<SparkMotion>(m => m.Velocity = direction * random.Range(3f, 7f) * size);
        }

        return burst;
    }
}
