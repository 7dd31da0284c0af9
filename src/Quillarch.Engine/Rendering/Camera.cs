using System.Numerics;
using Quillarch.Engine.Core;

namespace Quillarch.Engine.Rendering;

/// <summary>
/// A perspective camera looking down its object's forward (-Z). The main camera is the enabled one
/// with the lowest <see cref="Depth"/>; among equals, the one enabled first.
/// </summary>
public sealed class Camera : Component
{
    private float fieldOfView = 60f;
    private float nearClip = 0.1f;
    private float farClip = 500f;

    /// <summary>Vertical field of view in degrees, between 1 and 179.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = value is >= 1f and <= 179f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The field of view is between 1 and 179 degrees.");
    }

    public float NearClip
    {
        get => nearClip;
        set => nearClip = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The near clip distance must be above 0.");
    }

    public float FarClip
    {
        get => farClip;
        set => farClip = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The far clip distance must be above 0.");
    }

    public Color ClearColor { get; set; } = new(0.42f, 0.55f, 0.72f);

    /// <summary>Lower depth wins the main camera.</summary>
    public int Depth { get; set; }

    /// <summary>World to view: the inverse of the camera's position and rotation (its scale is ignored).</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>View to clip, right-handed, depth 0 at the near plane and 1 at the far plane.</summary>
    public Matrix4x4 GetProjectionMatrix(float aspect)
    {
        if (!(aspect > 0f) || !float.IsFinite(aspect))
        {
            aspect = 1f;
        }

        float far = MathF.Max(farClip, nearClip * 1.01f);
        return Matrix4x4.CreatePerspectiveFieldOfView(fieldOfView * (MathF.PI / 180f), aspect, nearClip, far);
    }

    /// <summary>
    /// Where a world point lands: X and Y from 0 (left, bottom) to 1 (right, top) when in view, Z the
    /// distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        var view = ViewMatrix;
        var clip = Vector4.Transform(new Vector4(world, 1f), view * GetProjectionMatrix(aspect));
        float depth = -Vector3.Transform(world, view).Z;
        if (MathF.Abs(clip.W) < 1e-12f)
        {
            return new Vector3(0.5f, 0.5f, depth);
        }

        return new Vector3(((clip.X / clip.W) + 1f) * 0.5f, ((clip.Y / clip.W) + 1f) * 0.5f, depth);
    }

    protected override void OnEnabled() => World.Rendering.Register(this);

    protected override void OnDisabled() => World.Rendering.Unregister(this);
}
