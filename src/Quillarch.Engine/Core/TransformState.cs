using System.Numerics;

namespace Quillarch.Engine.Core;

/// <summary>
/// What settling a transform and drawing it read, side by side in one block of the object: a crowd's
/// render list checks and reads thousands of them a frame, and each cache line fetched counts.
/// </summary>
internal struct TransformState
{
    public long CheckedAt;
    public long Stamp;
    public long ParentStamp;
    public Matrix4x4 World;
    public Quaternion LocalRotation;
    public Vector3 LocalPosition;
    public Vector3 LocalScale;
    public bool LocalDirty;
}
