using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;

namespace Quillarch.Game.Gameplay.Weapons;

/// <summary>A rocket's burst as a glowing ball that swells to the blast's reach and fades, so the area it hurts is seen.</summary>
public sealed class Blast : Component
{
    public const float Life = 0.45f;

    private static readonly Material Glow = new(new Color(1f, 0.55f, 0.18f, 0.55f));

    private float age;
    private float radius;

    public static SceneObject Show(World world, Vector3 at, float radius)
    {
        var ball = world.CreateObject("Blast");
        ball.Transform.Position = at;
        ball.Transform.LocalScale = new Vector3(0.2f);
        ball.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = PrimitiveMesh.Sphere;
            r.Material = Glow;
        });
        ball.AddComponent<Blast>(b => b.radius = radius);
        return ball;
    }

    protected override void OnFrame()
    {
        age += World.Time.DeltaTime;
        float t = MathF.Min(1f, age / Life);

        // Quick to swell, slower to settle: the reach shows before it fades.
        float size = radius * 2f * (1f - ((1f - t) * (1f - t) * (1f - t)));
        Transform.LocalScale = new Vector3(MathF.Max(0.2f, size));
        if (age >= Life)
        {
            World.Destroy(SceneObject);
        }
    }
}
