using Quillarch.Engine.Core;
using Quillarch.Engine.Physics;
using Quillarch.Engine.Routines;

namespace Quillarch.Game.Gameplay.Weapons;

/// <summary>A spent shell or a fragment: pushed along its forward once when created, gone half a second later.</summary>
public sealed class ShellRemover_Handler : Component
{
    public const float Lifetime = 0.5f;
    public const int MinPush = 40;
    public const int MaxPushExclusive = 70;

    /// <summary>The strength drawn for the push.</summary>
    public int Push { get; private set; }

    protected override void OnCreated()
    {
        Push = World.Random.Range(MinPush, MaxPushExclusive);
        GetComponent<Rigidbody>()!.AddForce(Transform.Forward * Push);
        StartRoutine(delayed_ObjectPool_Destroyer());
    }

    private IEnumerator<Wait> delayed_ObjectPool_Destroyer()
    {
        yield return Wait.ForSeconds(Lifetime);
        World.Destroy(SceneObject);
    }
}
