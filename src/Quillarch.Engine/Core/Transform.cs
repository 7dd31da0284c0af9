using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Quillarch.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. Right-handed, Y up,
/// forward is -Z and right is +X; Euler angles are degrees, applied Z, then X, then Y.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();

    // Local values and the world matrix, recomputed on first read after a change here or above. A change
    // is not pushed down the tree: a read looks up it instead (a parent recomputed since has a new stamp),
    // which the world's change count cuts short. Only transforms with watchers below them are told at once.
    private readonly TransformClock clock;
    private TransformState state;

    // World to local, kept with the stamp of the matrix it was worked out from.
    private Matrix4x4 worldInverse;
    private long inverseStamp = -1;
    // Worked out on first read after a recomputation: most parts are only ever drawn, which needs the matrix alone.
    private Quaternion worldRotation;
    private Vector3 lossyScale;
    private bool rotationReady;
    private bool scaleReady;
    private List<ITransformWatcher>? watchers;

    // Watchers on the objects below this one, not counting its own.
    private int watchedBelow;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
        clock = owner.World.TransformClock;
        state.LocalRotation = Quaternion.Identity;
        state.LocalScale = Vector3.One;
        state.LocalDirty = true;
        state.CheckedAt = -1;
    }

    public static Vector3 WorldForward => -Vector3.UnitZ;

    public SceneObject SceneObject { get; }

    /// <summary>Moves whenever any transform of this world gains or loses a parent.</summary>
    internal long ParentChanges => clock.Parents;

    /// <summary>Kept here for the object: code that holds transforms (an animation's targets) asks without reaching the object.</summary>
    internal bool OwnerDestroyed { get; set; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    /// <summary>Moves on every change here or above, so caches of the world matrix can tell they are stale.</summary>
    public int Version
    {
        get
        {
            Settle();
            return (int)state.Stamp;
        }
    }

    public Vector3 LocalPosition
    {
        get => state.LocalPosition;
        set
        {
            // Writing what is already there changes nothing: an animated pose or a shadow rewrites its
            // values every frame, and a needless touch would stale the whole tree under it.
            if (Same(state.LocalPosition, value))
            {
                return;
            }

            state.LocalPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => state.LocalRotation;
        set
        {
            var normalized = Quaternion.Normalize(value);
            if (Same(state.LocalRotation, normalized))
            {
                return;
            }

            state.LocalRotation = normalized;
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => state.LocalScale;
        set
        {
            if (Same(state.LocalScale, value))
            {
                return;
            }

            state.LocalScale = value;
            Touch();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => ToEuler(state.LocalRotation);
        set => LocalRotation = FromEuler(value);
    }

    public Matrix4x4 LocalMatrix => Compose(state.LocalPosition, state.LocalRotation, state.LocalScale);

    /// <summary>Local to world (row vectors: a point times the matrix).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            Settle();
            return state.World;
        }
    }

    /// <summary>The same matrix, settled and handed by reference, for loops over thousands of parts.</summary>
    internal ref readonly Matrix4x4 SettledWorldMatrix
    {
        get
        {
            Settle();
            return ref state.World;
        }
    }

    public Vector3 Position
    {
        get
        {
            if (Parent is null)
            {
                return state.LocalPosition;
            }

            Settle();
            return state.World.Translation;
        }

        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
            }
            else
            {
                LocalPosition = Vector3.Transform(value, Parent.WorldInverse);
            }
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (Parent is null)
            {
                return state.LocalRotation;
            }

            Settle();
            return SettledRotation();
        }

        // Solves Parent.Rotation * local = value for local, the reverse of the product in Settle.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    /// <summary>The scale in world space, as far as a scale can be without shear.</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (Parent is null)
            {
                return state.LocalScale;
            }

            Settle();
            return SettledScale();
        }
    }

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Transform? GetChild(int index) => index >= 0 && index < children.Count ? children[index] : null;

    public Transform? Find(string name)
    {
        foreach (var child in children)
        {
            if (child.SceneObject.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException($"'{SceneObject.Name}' cannot be parented under its own descendant '{parent!.SceneObject.Name}'.");
            }
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;

        Parent?.children.Remove(this);
        CountWatchersAbove(-WatchedHereAndBelow);
        Parent = parent;
        clock.Parents++;
        parent?.children.Add(this);
        CountWatchersAbove(WatchedHereAndBelow);
        Touch();
        SceneObject.World.Physics.AttachmentChanged();
        SceneObject.World.LayoutChanged();
        SceneObject.World.OnParentChanged(SceneObject, wasActive);

        if (keepWorldPosition)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X == 0 ? worldScale.X : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? worldScale.Y : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? worldScale.Z : worldScale.Z / parentScale.Z);
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldInverse);

    /// <summary>
    /// Rotation only: unlike in TransformPoint, position and scale have no effect, so the length is
    /// kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Rotates by Euler angles (degrees), in local space by default.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var delta = FromEuler(eulerDegrees);
        // The right-hand factor acts first, so delta on the left turns about the world axes and on
        // the right about the object's own.
        Rotation = worldSpace ? delta * Rotation : Rotation * delta;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        if (axis == Vector3.Zero)
        {
            return;
        }

        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * (MathF.PI / 180f));
        // Swings the offset from point, then turns the object by the same q. A position (1,0,0)
        // turned 90 degrees about +Y around the origin goes to (0,0,-1).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Turns so that forward points at the target, keeping up as close to worldUp as it can.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var direction = target - Position;
        // Closer than a millionth of a unit there is no usable direction, so the rotation stays.
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = LookRotation(Vector3.Normalize(direction), worldUp ?? Vector3.UnitY);
    }

    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(forward, up);
        // Forward and up are as good as parallel, so their cross product vanishes. Another
        // reference is used: +Y, or +X when forward is itself nearly vertical. Forward +Y with up
        // +Y gives right -Z.
        if (right.LengthSquared() < 1e-12f)
        {
            right = Vector3.Cross(forward, MathF.Abs(forward.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
        }

        right = Vector3.Normalize(right);
        var trueUp = Vector3.Cross(right, forward);

        // Rows are the images of +X, +Y, +Z; +Z is backward.
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            trueUp.X, trueUp.Y, trueUp.Z, 0,
            -forward.X, -forward.Y, -forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float k = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * k, degrees.X * k, degrees.Z * k);
    }

    public static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of CreateFromYawPitchRoll (Z, then X, then Y), angles in 0..360.
        q = Quaternion.Normalize(q);
        float sinPitch = 2f * ((q.W * q.X) - (q.Y * q.Z));
        // Rounding can push the sine past 1, where Asin returns NaN; such values become 90 or -90
        // degrees.
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinPitch) : MathF.Asin(sinPitch);
        float yaw = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
        float roll = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        const float d = 180f / MathF.PI;
        return new Vector3(Wrap(pitch * d), Wrap(yaw * d), Wrap(roll * d));
    }

    private static float Wrap(float degrees)
    {
        // The remainder keeps the sign of its left operand, so -30 stays -30 here and becomes 330
        // below. The last test turns values just under a full turn, such as 359.99995, into 0, so
        // rounding around zero does not read as 360.
        degrees %= 360f;
        if (degrees < 0)
        {
            degrees += 360f;
        }

        return degrees >= 359.9999f ? 0f : degrees;
    }

    internal void DetachFromDestroyedParent()
    {
        Parent?.children.Remove(this);
        CountWatchersAbove(-WatchedHereAndBelow);
        Parent = null;
        clock.Parents++;
        Touch();
    }

    /// <summary>World to local, worked out once per change: children placed in world space ask for it often.</summary>
    private Matrix4x4 WorldInverse
    {
        get
        {
            Settle();
            if (inverseStamp != state.Stamp)
            {
                Matrix4x4.Invert(state.World, out worldInverse);
                inverseStamp = state.Stamp;
            }

            return worldInverse;
        }
    }

    /// <summary>Starts fetching what settling and drawing will read from memory, without waiting for it.</summary>
    internal unsafe void Prefetch()
    {
        if (!Sse.IsSupported)
        {
            return;
        }

        // A hint only: an address left stale by a collection that moved the object is a wasted fetch, never a fault.
        byte* at = (byte*)Unsafe.AsPointer(ref state);
        Sse.Prefetch0(at);
        Sse.Prefetch0(at + 64);
        Sse.Prefetch0(at + 128);
    }

    /// <summary>Told whenever this transform's world values may have changed (more than once is possible).</summary>
    internal void AddWatcher(ITransformWatcher watcher)
    {
        (watchers ??= new(1)).Add(watcher);
        CountWatchersAbove(1);
    }

    internal void RemoveWatcher(ITransformWatcher watcher)
    {
        // By reference: the list's own search makes an equality comparer for the interface on first use.
        for (int i = 0; watchers is not null && i < watchers.Count; i++)
        {
            if (ReferenceEquals(watchers[i], watcher))
            {
                watchers.RemoveAt(i);
                CountWatchersAbove(-1);
                return;
            }
        }
    }

    /// <summary>
    /// Scale, then rotation, then translation, written out: the rotation's rows scaled, the translation
    /// below them. Multiplying the three matrices gives the same numbers (every other term is a product
    /// with zero or one, up to the sign of a zero) for far more work.
    /// </summary>
    private static Matrix4x4 Compose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.M11 *= scale.X;
        m.M12 *= scale.X;
        m.M13 *= scale.X;
        m.M21 *= scale.Y;
        m.M22 *= scale.Y;
        m.M23 *= scale.Y;
        m.M31 *= scale.Z;
        m.M32 *= scale.Z;
        m.M33 *= scale.Z;
        m.M41 = position.X;
        m.M42 = position.Y;
        m.M43 = position.Z;
        return m;
    }

    // Bit for bit: only a write that leaves the stored value exactly as it was is skipped.
    private static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool Same(Quaternion a, Quaternion b) =>
        Same(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z)) &&
        BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private void Settle()
    {
        if (state.CheckedAt == clock.Changes)
        {
            return;
        }

        if (Parent is null)
        {
            if (state.LocalDirty)
            {
                state.World = LocalMatrix;
                Stamp();
            }
        }
        else
        {
            var parent = Parent;
            if (parent.state.CheckedAt != clock.Changes)
            {
                parent.Settle();
            }

            if (state.LocalDirty || state.ParentStamp != parent.state.Stamp)
            {
                state.World = LocalMatrix * parent.state.World;
                state.ParentStamp = parent.state.Stamp;
                Stamp();
            }
        }

        state.CheckedAt = clock.Changes;
    }

    private Quaternion SettledRotation()
    {
        if (Parent is null)
        {
            return state.LocalRotation;
        }

        if (!rotationReady)
        {
            worldRotation = Parent.SettledRotation() * state.LocalRotation;
            rotationReady = true;
        }

        return worldRotation;
    }

    private Vector3 SettledScale()
    {
        if (Parent is null)
        {
            return state.LocalScale;
        }

        if (!scaleReady)
        {
            lossyScale = state.LocalScale * Parent.SettledScale();
            scaleReady = true;
        }

        return lossyScale;
    }

    private void Stamp()
    {
        state.Stamp = ++clock.Stamps;
        rotationReady = false;
        scaleReady = false;
        state.LocalDirty = false;
    }

    private void Touch()
    {
        state.LocalDirty = true;
        clock.Changes++;
        if (WatchedHereAndBelow > 0)
        {
            TellWatchers();
        }
    }

    private int WatchedHereAndBelow => (watchers?.Count ?? 0) + watchedBelow;

    private void TellWatchers()
    {
        if (watchers is not null)
        {
            for (int i = 0; i < watchers.Count; i++)
            {
                watchers[i].OnTransformChanged();
            }
        }

        if (watchedBelow == 0)
        {
            return;
        }

        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].WatchedHereAndBelow > 0)
            {
                children[i].TellWatchers();
            }
        }
    }

    private void CountWatchersAbove(int delta)
    {
        if (delta == 0)
        {
            return;
        }

        for (var at = Parent; at is not null; at = at.Parent)
        {
            at.watchedBelow += delta;
        }
    }
}
