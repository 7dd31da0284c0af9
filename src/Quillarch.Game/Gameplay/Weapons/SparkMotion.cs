using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;

namespace Quillarch.Game.Gameplay.Weapons;

/// <summary>One spark of a burst: flies out, falls, shrinks away, then stops drawing.</summary>
public sealed class SparkMotion : Component
{
    public const float Life = 0.4f;

    private float age;
    private Vector3 startScale;
    private MeshRenderer? look;

    public Vector3 Velocity;

    protected override void OnCreated()
    {
        startScale = Transform.LocalScale;
        look = GetComponent<MeshRenderer>();
    }

    /// <summary>Flies out again from where its burst is lit, at its current scale.</summary>
    public void Restart(Vector3 velocity)
    {
        age = 0f;
        Velocity = velocity;
        startScale = Transform.LocalScale;
        if (look is not null)
        {
            look.Enabled = true;
        }
    }

    protected override void OnFrame()
    {
        if (age >= Life)
        {
            return;
        }

        float dt = World.Time.DeltaTime;
        age += dt;
        Velocity.Y -= 14f * dt;
        Transform.Position += Velocity * dt;
        float left = MathF.Max(0f, 1f - (age / Life));
        Transform.LocalScale = startScale * left;
        if (age >= Life && look is not null)
        {
            look.Enabled = false;
        }
    }
}
