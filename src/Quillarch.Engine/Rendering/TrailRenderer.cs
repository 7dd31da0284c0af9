using System.Numerics;
using Quillarch.Engine.Core;

namespace Quillarch.Engine.Rendering;

/// <summary>
/// A ribbon left behind a moving object: its position is sampled after every frame's updates and
/// kept for <see cref="Time"/> game seconds; the ribbon narrows from <see cref="Width"/> to
/// <see cref="EndWidth"/> and fades from <see cref="Color"/> to transparent with age.
/// </summary>
public sealed class TrailRenderer : Component
{
    private const float MinStep = 1e-4f;

    // Ring buffer of samples, oldest at head.
    private Vector3[] points = new Vector3[64];
    private double[] stamps = new double[64];
    private int head;
    private int count;

    private Vector3[] ribbon = new Vector3[128];
    private Color[] ribbonColors = new Color[128];
    private int ribbonCount;
    private float time = 1f;

    /// <summary>Seconds a sample stays in the trail; 0 keeps none.</summary>
    public float Time
    {
        get => time;
        set => time = float.IsFinite(value) && value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A trail's time is a number of seconds, at least 0.");
    }

    public float Width { get; set; } = 0.25f;

    public float EndWidth { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Samples in the trail now, newest last.</summary>
    public int PointCount => count;

    /// <summary>Game seconds between the oldest sample and now; 0 when empty.</summary>
    public double LengthInSeconds => count == 0 ? 0 : World.Time.Time - stamps[head];

    /// <summary>Ribbon vertices for the last <see cref="BuildRibbon"/>: left and right edge in turn, newest first, as a triangle strip.</summary>
    public ReadOnlySpan<Vector3> RibbonVertices => ribbon.AsSpan(0, ribbonCount);

    public ReadOnlySpan<Color> RibbonColors => ribbonColors.AsSpan(0, ribbonCount);

    public Vector3 GetPoint(int index) => (uint)index < (uint)count
        ? points[(head + index) % points.Length]
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"The trail has {count} points.");

    /// <summary>Forgets every sample, as when the object was moved to a new place.</summary>
    public void Clear()
    {
        head = 0;
        count = 0;
        ribbonCount = 0;
    }

    /// <summary>Lays the ribbon out facing the camera; called by the render list builder.</summary>
    public void BuildRibbon(Vector3 cameraPosition)
    {
        ribbonCount = 0;
        if (count < 2 || time <= 0f)
        {
            return;
        }

        EnsureRibbonCapacity(count * 2);
        double now = World.Time.Time;
        for (int i = count - 1; i >= 0; i--)
        {
            var p = points[(head + i) % points.Length];
            var before = points[(head + Math.Max(i - 1, 0)) % points.Length];
            var after = points[(head + Math.Min(i + 1, count - 1)) % points.Length];
            var along = after - before;
            var toCamera = cameraPosition - p;
            var side = Vector3.Cross(along, toCamera);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitY;

            float age = Math.Clamp((float)((now - stamps[(head + i) % points.Length]) / time), 0f, 1f);
            float half = 0.5f * (Width + ((EndWidth - Width) * age));
            var color = Color.WithAlpha(Color.A * (1f - age));
            ribbon[ribbonCount] = p - (side * half);
            ribbonColors[ribbonCount++] = color;
            ribbon[ribbonCount] = p + (side * half);
            ribbonColors[ribbonCount++] = color;
        }
    }

    protected override void OnEnabled()
    {
        Clear();
        World.Rendering.Register(this);
    }

    protected override void OnDisabled() => World.Rendering.Unregister(this);

    protected override void OnAfterFrame()
    {
        double now = World.Time.Time;
        while (count > 0 && now - stamps[head] > time + Timing.Clock.Epsilon)
        {
            head = (head + 1) % points.Length;
            count--;
        }

        var position = Transform.Position;
        if (count > 0)
        {
            int newest = (head + count - 1) % points.Length;
            if (Vector3.DistanceSquared(points[newest], position) < MinStep * MinStep)
            {
                // Standing still: keep the newest sample where it is, so the ribbon shrinks away behind it.
                return;
            }
        }

        if (count == points.Length)
        {
            Grow();
        }

        int slot = (head + count) % points.Length;
        points[slot] = position;
        stamps[slot] = now;
        count++;
    }

    private void Grow()
    {
        var newPoints = new Vector3[points.Length * 2];
        var newStamps = new double[points.Length * 2];
        for (int i = 0; i < count; i++)
        {
            newPoints[i] = points[(head + i) % points.Length];
            newStamps[i] = stamps[(head + i) % points.Length];
        }

        points = newPoints;
        stamps = newStamps;
        head = 0;
    }

    private void EnsureRibbonCapacity(int needed)
    {
        if (ribbon.Length < needed)
        {
            int size = Math.Max(needed, ribbon.Length * 2);
            ribbon = new Vector3[size];
            ribbonColors = new Color[size];
        }
    }
}
