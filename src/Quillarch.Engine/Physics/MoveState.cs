using System.Numerics;

namespace Quillarch.Engine.Physics;

/// <summary>
/// What one <see cref="CharacterBody.Move"/> keeps between its pushes: the capsule's size and axis,
/// which pushes leave alone, the colliders near its whole path, and the contacts already recorded.
/// </summary>
internal ref struct MoveState
{
    // Beyond the path and the margin: room for the pushes of a move before it has to query again.
    private const float Slack = 0.1f;

    private readonly float radius;
    private readonly float half;
    private readonly Vector3 up;
    private readonly bool atRoot;
    private readonly Vector3 offset;
    private Matrix4x4 frame;
    private Bounds reach;

    public MoveState(CapsuleCollider capsule, PhysicsWorld physics)
    {
        Capsule = capsule;
        Physics = physics;
        (radius, half, up) = capsule.Axis();

        // A body with no parent: pushes change only the translation of its world matrix, whose other rows are kept.
        atRoot = capsule.Transform.Parent is null;
        offset = capsule.Center;
        frame = atRoot ? capsule.Transform.WorldMatrix : default;
        Candidates = physics.MoveCandidates;
        Recorded = physics.MoveContacts;
        Recorded.Clear();
    }

    public CapsuleCollider Capsule { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>Broad-phase slots of the colliders whose bounds meet <see cref="reach"/>, in registration order.</summary>
    public List<int> Candidates { get; }

    private List<Collider> Recorded { get; }

    /// <summary>The capsule where it stands now, worked out as its collider would.</summary>
    public WorldShape Shape()
    {
        if (!atRoot)
        {
            return Capsule.ShapeAlong(radius, half, up);
        }

        frame.Translation = Capsule.Transform.LocalPosition;
        var c = Vector3.Transform(offset, frame);
        return WorldShape.Capsule(c - (up * half), c + (up * half), radius);
    }

    /// <summary>Whether every collider that box meets is among the candidates.</summary>
    public readonly bool Covers(in Bounds box) =>
        box.Min.X >= reach.Min.X && box.Min.Y >= reach.Min.Y && box.Min.Z >= reach.Min.Z &&
        box.Max.X <= reach.Max.X && box.Max.Y <= reach.Max.Y && box.Max.Z <= reach.Max.Z;

    /// <summary>Takes the candidates for the shape moved along the rest of its path.</summary>
    public void Reach(in WorldShape shape, Vector3 path)
    {
        var from = Bounds.Of(shape);
        var to = new Bounds(from.Min + path, from.Max + path);
        reach = new Bounds(Vector3.Min(from.Min, to.Min), Vector3.Max(from.Max, to.Max)).Inflate(PhysicsWorld.Margin + Slack);
        Physics.QueryInto(reach, Candidates);
    }

    /// <summary>A contact of this move; the same pair again in the same move is already in the step's set.</summary>
    public readonly void Record(Collider other, in Contact contact)
    {
        var recorded = Recorded;
        for (int i = 0; i < recorded.Count; i++)
        {
            if (ReferenceEquals(recorded[i], other))
            {
                return;
            }
        }

        recorded.Add(other);
        Physics.RecordContact(Capsule, other, contact, Vector3.Zero);
    }

    public readonly void Done()
    {
        Candidates.Clear();
        Recorded.Clear();
    }
}
