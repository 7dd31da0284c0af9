using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Mathematics;
using Quillarch.Engine.Rendering;

namespace Quillarch.Game.Gameplay.Weapons;

/// <summary>Lights a burst of glowing sparks at a point; the burst puts itself out (see <see cref="HitParticles_Enabler"/>).</summary>
public static class HitSparks
{
    public const int SparksPerBurst = 9;

    private static readonly Material Hot = new(new Color(1f, 0.86f, 0.35f));
    private static readonly Material White = new(new Color(1f, 0.98f, 0.9f));
    private static readonly Material Flash = new(new Color(1f, 0.7f, 0.3f, 0.55f));

    public static SceneObject Burst(World world, Vector3 point, float size = 1f)
    {
        ArgumentNullException.ThrowIfNull(world);
        var pool = world.Services.Contains<HitSparkPool>() ? world.Services.Get<HitSparkPool>() : null;
        if (pool?.Take() is { } spent)
        {
            Relight(spent.SceneObject, world.Random, point, size);
            return spent.SceneObject;
        }

        return Make(world, point, size, pool, aim: true);
    }

    /// <summary>
    /// Puts bursts into the world's pool ahead of the fight, so its first hits light kept bursts instead of
    /// making new ones mid-frame. They draw no random numbers: lighting one draws what a new burst would.
    /// </summary>
    public static void Prewarm(World world, int count)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!world.Services.Contains<HitSparkPool>())
        {
            return;
        }

        var pool = world.Services.Get<HitSparkPool>();
        for (int i = 0; i < count; i++)
        {
            var burst = Make(world, Vector3.Zero, 1f, pool, aim: false);
            burst.SetActive(false);
            pool.Return(burst.GetComponent<HitParticles_Enabler>()!);
        }
    }

    // Apart from Burst: the pool the lambdas below capture would otherwise be boxed on every call, lit
    // again from the pool or not.
    private static SceneObject Make(World world, Vector3 point, float size, HitSparkPool? pool, bool aim)
    {
        var burst = world.CreateObject("HitSparks");
        burst.Transform.Position = point;
        burst.AddComponent<HitParticles_Enabler>(b => b.Pool = pool);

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
            var velocity = aim ? Aim(spark.Transform, random, size) : Vector3.Zero;
            spark.AddComponent<MeshRenderer>(r => r.Material = i % 3 == 0 ? White : Hot);
            spark.AddComponent<SparkMotion>(m => m.Velocity = velocity);
        }

        return burst;
    }

    // The same draws from the world's random numbers as a new burst, so a run plays out the same either way.
    private static void Relight(SceneObject burst, SeededRandom random, Vector3 point, float size)
    {
        burst.Transform.Position = point;
        var parts = burst.Transform.Children;
        var flash = parts[0];
        flash.LocalPosition = Vector3.Zero;
        flash.LocalScale = new Vector3(0.45f * size);
        flash.SceneObject.GetComponent<SparkMotion>()!.Restart(Vector3.Zero);
        for (int i = 1; i < parts.Count; i++)
        {
            var spark = parts[i];
            spark.LocalPosition = Vector3.Zero;
            spark.LocalScale = new Vector3(0.09f * size);
            var velocity = Aim(spark, random, size);
            spark.SceneObject.GetComponent<SparkMotion>()!.Restart(velocity);
        }

        // Activated last: enabling starts the enabler's two-second countdown again, with the parts
        // already back at the centre.
        burst.SetActive(true);
    }

    /// <summary>
    /// Turns the spark at random and returns its velocity. The number and order of draws here shape
    /// all later results from the world's random numbers, so adding or moving one changes how a
    /// seeded run plays out.
    /// </summary>
    private static Vector3 Aim(Transform spark, SeededRandom random, float size)
    {
        spark.LocalEulerAngles = new Vector3(random.Range(0f, 90f), random.Range(0f, 90f), 0);
        var direction = random.InsideUnitSphere + new Vector3(0, 0.6f, 0);
        // The upward push can nearly cancel a sample close to (0, -0.6, 0); a sum no longer than
        // 0.01 has no usable direction, so the spark goes straight up.
        direction = direction.LengthSquared() > 1e-4f ? Vector3.Normalize(direction) : Vector3.UnitY;
        return direction * random.Range(3f, 7f) * size;
    }
}
