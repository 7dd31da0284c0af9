using System.Numerics;

namespace Quillarch.Engine.Rendering;

/// <summary>
/// One frame's draws in the order to make them: opaque items first, then transparent ones from the
/// farthest to the nearest, with the camera and light they are seen by. Built into the same arrays
/// every frame.
/// </summary>
public sealed class RenderList
{
    private RenderItem[] items = new RenderItem[256];
    private RenderItem[] transparent = new RenderItem[64];
    private RenderItem[] casters = new RenderItem[64];
    private int casterCount;
    private ulong[] keys = new ulong[64];
    private int transparentCount;

    /// <summary>False when no camera is enabled: nothing 3D is drawn.</summary>
    public bool HasCamera { get; private set; }

    public Matrix4x4 View { get; private set; } = Matrix4x4.Identity;

    /// <summary>View to clip, depth 0 to 1 (see <see cref="Camera.GetProjectionMatrix"/>).</summary>
    public Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;

    public Vector3 CameraPosition { get; private set; }

    public Color ClearColor { get; private set; } = Color.Black;

    /// <summary>The way the light travels; zero when the scene has no light.</summary>
    public Vector3 LightDirection { get; private set; }

    /// <summary>Light colour times intensity; black when there is no light.</summary>
    public Color LightColor { get; private set; }

    public Color AmbientColor { get; private set; }

    /// <summary>A second, softer light (the scene's second directional light); zero and black without one.</summary>
    public Vector3 FillDirection { get; private set; }

    public Color FillColor { get; private set; }

    /// <summary>Whether the backend should draw the sun's shadows from a depth map this frame.</summary>
    public bool HasSunShadow { get; private set; }

    /// <summary>World to the sun's depth map (row vectors, depth 0 to 1); see <see cref="SunShadowBox"/>.</summary>
    public Matrix4x4 SunShadowViewProjection { get; private set; } = Matrix4x4.Identity;

    public int Count { get; private set; }

    public int OpaqueCount { get; private set; }

    public ReadOnlySpan<RenderItem> Items => items.AsSpan(0, Count);

    public ReadOnlySpan<RenderItem> Opaque => items.AsSpan(0, OpaqueCount);

    public ReadOnlySpan<RenderItem> Transparent => items.AsSpan(OpaqueCount, Count - OpaqueCount);

    /// <summary>Opaque items out of the camera's view whose shadows may fall into it: drawn into the depth map only.</summary>
    public ReadOnlySpan<RenderItem> ShadowCasters => casters.AsSpan(0, casterCount);

    internal void Begin(Color clearColor)
    {
        Count = 0;
        OpaqueCount = 0;
        transparentCount = 0;
        casterCount = 0;
        HasSunShadow = false;
        HasCamera = false;
        ClearColor = clearColor;
        View = Matrix4x4.Identity;
        Projection = Matrix4x4.Identity;
        CameraPosition = Vector3.Zero;
        LightDirection = Vector3.Zero;
        LightColor = Color.Black;
        FillDirection = Vector3.Zero;
        FillColor = Color.Black;
    }

    internal void SetCamera(Matrix4x4 view, Matrix4x4 projection, Vector3 position)
    {
        HasCamera = true;
        View = view;
        Projection = projection;
        CameraPosition = position;
    }

    internal void SetLighting(Vector3 direction, Color color, Color ambient)
    {
        LightDirection = direction;
        LightColor = color;
        AmbientColor = ambient;
    }

    internal void SetFill(Vector3 direction, Color color)
    {
        FillDirection = direction;
        FillColor = color;
    }

    internal void SetSunShadow(Matrix4x4 viewProjection)
    {
        HasSunShadow = true;
        SunShadowViewProjection = viewProjection;
    }

    internal ref RenderItem NextCaster() => ref Slot(ref casters, casterCount++);

    internal void Add(in RenderItem item, bool isTransparent) => Next(isTransparent) = item;

    /// <summary>The slot of the next item, to be filled in place: an item is too big to build and then copy.</summary>
    internal ref RenderItem Next(bool isTransparent)
    {
        if (isTransparent)
        {
            return ref Slot(ref transparent, transparentCount++);
        }

        return ref Slot(ref items, Count++);
    }

    /// <summary>Sorts the transparent items and places them after the opaque ones.</summary>
    internal void Finish()
    {
        OpaqueCount = Count;
        if (items.Length < Count + transparentCount)
        {
            Array.Resize(ref items, Math.Max(items.Length * 2, Count + transparentCount));
        }

        // Keys are sorted, not items: a swap moves 8 bytes instead of a whole item, and numbers sort
        // without a comparer. Farther first, then gathering order, which is the order they were added in.
        if (keys.Length < transparentCount)
        {
            keys = new ulong[Math.Max(keys.Length * 2, transparentCount)];
        }

        var sorted = keys.AsSpan(0, transparentCount);
        for (int i = 0; i < sorted.Length; i++)
        {
            sorted[i] = ((ulong)NearnessRank(transparent[i].DistanceSquared) << 32) | (uint)i;
        }

        sorted.Sort();
        for (int i = 0; i < sorted.Length; i++)
        {
            items[Count + i] = transparent[(int)(uint)sorted[i]];
        }

        Count += transparentCount;
        GrowAhead(ref items, Count);
        GrowAhead(ref transparent, transparentCount);
        if (keys.Length < transparent.Length)
        {
            keys = new ulong[transparent.Length];
        }
    }

    // A view that takes in more of a crowd lists more items: room for half as many again as this frame's
    // is made now, so the arrays seldom grow, and then by doubling.
    private static void GrowAhead(ref RenderItem[] array, int count)
    {
        int room = count + (count / 2);
        if (array.Length < room)
        {
            Array.Resize(ref array, Math.Max(room, array.Length * 2));
        }
    }

    private static ref RenderItem Slot(ref RenderItem[] array, int index)
    {
        if (index == array.Length)
        {
            Array.Resize(ref array, array.Length * 2);
        }

        return ref array[index];
    }

    /// <summary>Grows as the distance shrinks: the bits of a float at or above zero rise with it. Unknown distances go last.</summary>
    private static uint NearnessRank(float distanceSquared) =>
        float.IsNaN(distanceSquared) ? uint.MaxValue : 0xFFFF_FFFEu - (uint)BitConverter.SingleToInt32Bits(MathF.Max(distanceSquared, 0f));
}
