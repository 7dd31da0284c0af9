using System.Numerics;

namespace Quillarch.Engine.Rendering;

/// <summary>The rounded shapes a figure is made of, each smooth-shaded and centred on its placement point.</summary>
public sealed partial class MeshBuilder
{
    /// <summary>A ball squashed to <paramref name="size"/> (its full width, height and depth).</summary>
    public MeshBuilder Ellipsoid(Vector3 size, Vector3 at = default, Vector3 euler = default)
    {
        RequirePositive(size.X, size.Y, size.Z);
        int slices = Slices(MathF.Max(size.X, MathF.Max(size.Y, size.Z)));
        int rings = Math.Max(4, slices / 2);
        Span<Vector2> profile = stackalloc Vector2[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float phi = -MathF.PI / 2f + (MathF.PI * i / rings);
            profile[i] = new Vector2(MathF.Cos(phi), MathF.Sin(phi));
        }

        profile[0].X = 0;
        profile[rings].X = 0;

        // On the unit sphere a point is its own normal; the frame's squash bends both as an ellipsoid needs.
        Revolve(new Frame(at, euler, size * 0.5f), profile, profile, slices, 0, 2f * MathF.PI);
        return this;
    }

    /// <summary>A box of <paramref name="size"/> whose edges and corners are rounded by <paramref name="radius"/>.</summary>
    public MeshBuilder RoundedBox(Vector3 size, float radius, Vector3 at = default, Vector3 euler = default)
    {
        RequirePositive(size.X, size.Y, size.Z);
        var half = size * 0.5f;
        float r = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var inner = half - new Vector3(r);
        var frame = new Frame(at, euler, Vector3.One);
        int steps = Math.Max(1, (int)MathF.Round((r > 0.04f ? 3 : 2) * Detail));
        Face(frame, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, half, inner, r, steps);
        Face(frame, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, half, inner, r, steps);
        Face(frame, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, half, inner, r, steps);
        Face(frame, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, half, inner, r, steps);
        Face(frame, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, half, inner, r, steps);
        Face(frame, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, half, inner, r, steps);
        return this;
    }

    /// <summary>
    /// A limb segment along Y: <paramref name="length"/> from end to end, a ball of <paramref name="bottomRadius"/>
    /// at the lower end and of <paramref name="topRadius"/> at the upper, joined by the cone that touches both;
    /// <paramref name="depth"/> squashes it front to back (a torso is flatter than it is wide).
    /// </summary>
    public MeshBuilder Limb(float length, float bottomRadius, float topRadius, Vector3 at = default, Vector3 euler = default, float depth = 1f)
    {
        RequirePositive(length, bottomRadius, topRadius);
        RequirePositive(depth);
        float bottomY = (-length * 0.5f) + bottomRadius;
        float topY = (length * 0.5f) - topRadius;
        if (topY - bottomY <= MathF.Abs(bottomRadius - topRadius))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"A limb {length} long cannot hold end balls of {bottomRadius} and {topRadius}; make it longer or the balls smaller.");
        }

        float between = topY - bottomY;

        // The cone's slope: where both balls' surfaces share a normal.
        float alpha = MathF.Asin(Math.Clamp((bottomRadius - topRadius) / between, -1f, 1f));
        int slices = Slices(2f * MathF.Max(bottomRadius, topRadius));
        int capRings = Math.Max(3, slices / 4);
        Span<Vector2> profile = stackalloc Vector2[(4 * capRings) + 8];
        Span<Vector2> facing = stackalloc Vector2[(4 * capRings) + 8];
        int n = 0;

        // The bigger ball's equator is a ring of its own, so the limb keeps its full width.
        Arc(profile, facing, ref n, new Vector2(0, bottomY), bottomRadius, -MathF.PI / 2f, MathF.Min(alpha, 0), capRings);
        if (alpha > 0)
        {
            Arc(profile, facing, ref n, new Vector2(0, bottomY), bottomRadius, 0, alpha, capRings);
        }

        if (alpha < 0)
        {
            Arc(profile, facing, ref n, new Vector2(0, topY), topRadius, alpha, 0, capRings);
        }

        Arc(profile, facing, ref n, new Vector2(0, topY), topRadius, MathF.Max(alpha, 0), MathF.PI / 2f, capRings);

        profile[0].X = 0;
        profile[n - 1].X = 0;
        Revolve(new Frame(at, euler, new Vector3(1, 1, depth)), profile[..n], facing[..n], slices, 0, 2f * MathF.PI);
        return this;
    }

    /// <summary>
    /// A ring round the Y axis: <paramref name="radius"/> to the middle of a tube of radius <paramref name="tube"/>.
    /// An arc under 360 degrees is centred on the front (-Z), its ends left open: a brow, a band's edge.
    /// </summary>
    public MeshBuilder Torus(float radius, float tube, Vector3 at = default, Vector3 euler = default, float arcDegrees = 360f)
    {
        RequirePositive(radius, tube, arcDegrees);
        int sides = Math.Max(Math.Max(8, (int)MathF.Round(16 * Detail)), Slices(2f * tube));
        Span<Vector2> profile = stackalloc Vector2[sides + 1];
        Span<Vector2> facing = stackalloc Vector2[sides + 1];
        for (int i = 0; i <= sides; i++)
        {
            float psi = 2f * MathF.PI * i / sides;
            facing[i] = new Vector2(MathF.Cos(psi), MathF.Sin(psi));
            profile[i] = new Vector2(radius, 0) + (facing[i] * tube);
        }

        float arc = MathF.Min(arcDegrees, 360f) * (MathF.PI / 180f);
        int slices = Math.Max(4, (int)MathF.Ceiling(Slices(2f * radius) * arc / (2f * MathF.PI)));
        Revolve(new Frame(at, euler, Vector3.One), profile, facing, slices, MathF.PI - (arc * 0.5f), MathF.PI + (arc * 0.5f));
        return this;
    }

    /// <summary>
    /// A solid of revolution round the Y axis from a profile of (radius, height) points, bottom to top,
    /// its normals worked out from the profile; a point given twice in a row makes a crease there.
    /// </summary>
    public MeshBuilder Lathe(ReadOnlySpan<Vector2> profile, Vector3 at = default, Vector3 euler = default, Vector3? squash = null)
    {
        if (profile.Length < 2)
        {
            throw new ArgumentException($"A lathe's profile needs two points or more, not {profile.Length}.", nameof(profile));
        }

        Span<Vector2> facing = profile.Length <= 256 ? stackalloc Vector2[profile.Length] : new Vector2[profile.Length];
        int last = profile.Length - 1;
        for (int i = 0; i <= last; i++)
        {
            // Across a crease each side takes its own neighbour only.
            bool creaseAfter = i < last && profile[i + 1] == profile[i];
            bool creaseBefore = i > 0 && profile[i - 1] == profile[i];
            var from = i == 0 || creaseBefore ? profile[i] : profile[i - 1];
            var to = i == last || creaseAfter ? profile[i] : profile[i + 1];
            var along = to - from;
            facing[i] = along.LengthSquared() > 0 ? Vector2.Normalize(new Vector2(along.Y, -along.X)) : Vector2.UnitY;
        }

        // An end on the axis is a pole: it faces straight down or up.
        if (profile[0].X == 0)
        {
            facing[0] = -Vector2.UnitY;
        }

        if (profile[last].X == 0)
        {
            facing[last] = Vector2.UnitY;
        }

        var scale = squash ?? Vector3.One;
        RequirePositive(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z));
        float widest = 0;
        foreach (var p in profile)
        {
            widest = MathF.Max(widest, MathF.Abs(p.X));
        }

        Revolve(new Frame(at, euler, scale), profile, facing, Slices(2f * widest * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z))), 0, 2f * MathF.PI);
        return this;
    }

    /// <summary>Profile points along a circle from one latitude to another, <paramref name="quarterRings"/> rings to a quarter turn.</summary>
    private static void Arc(Span<Vector2> profile, Span<Vector2> facing, ref int n, Vector2 centre, float radius, float from, float to, int quarterRings)
    {
        int rings = Math.Max(1, (int)MathF.Ceiling((quarterRings * (to - from) / (MathF.PI / 2f)) - 0.01f));

        // An arc that carries on from the last one on the same ball does not repeat its first point.
        bool continues = n > 0 && Vector2.DistanceSquared(profile[n - 1], centre + (radius * new Vector2(MathF.Cos(from), MathF.Sin(from)))) < 1e-12f;
        for (int i = continues ? 1 : 0; i <= rings; i++)
        {
            float phi = from + ((to - from) * i / rings);
            facing[n] = new Vector2(MathF.Cos(phi), MathF.Sin(phi));
            profile[n] = centre + (facing[n] * radius);
            n++;
        }
    }

    /// <summary>
    /// More slices for a bigger shape, so a ball's outline stays smooth at any size a figure shows it; a
    /// multiple of four, so the widest points fall on the sides and the shape keeps its full width.
    /// </summary>
    private int Slices(float extent) => Math.Clamp(((int)((10 + (extent * 30f)) * Detail) + 3) / 4 * 4, Detail < 1 ? 8 : 12, 28);

    private static void RequirePositive(params ReadOnlySpan<float> sizes)
    {
        foreach (float size in sizes)
        {
            if (!(size > 0) || float.IsInfinity(size))
            {
                throw new ArgumentOutOfRangeException(nameof(sizes), size, "A shape's sizes must be positive and finite.");
            }
        }
    }

    /// <summary>Turns a profile round Y from <paramref name="from"/> to <paramref name="to"/> radians, 0 facing +Z.</summary>
    private void Revolve(in Frame frame, ReadOnlySpan<Vector2> profile, ReadOnlySpan<Vector2> facing, int slices, float from, float to)
    {
        int columns = slices + 1;
        int start = VertexCount;
        float total = 0;
        for (int i = 1; i < profile.Length; i++)
        {
            total += Vector2.Distance(profile[i], profile[i - 1]);
        }

        float along = 0;
        for (int i = 0; i < profile.Length; i++)
        {
            if (i > 0)
            {
                along += Vector2.Distance(profile[i], profile[i - 1]);
            }

            var (radius, height) = (profile[i].X, profile[i].Y);
            var (outward, up) = (facing[i].X, facing[i].Y);
            for (int s = 0; s <= slices; s++)
            {
                float theta = from + ((to - from) * s / slices);
                float sin = MathF.Sin(theta);
                float cos = MathF.Cos(theta);
                Vertex(frame, new Vector3(sin * radius, height, cos * radius), new Vector3(sin * outward, up, cos * outward), new Vector2((float)s / slices, total > 0 ? 1f - (along / total) : 0));
            }
        }

        for (int i = 0; i < profile.Length - 1; i++)
        {
            for (int s = 0; s < slices; s++)
            {
                int a = start + (i * columns) + s;
                Quad(frame, a, a + 1, a + columns, a + columns + 1);
            }
        }
    }

    /// <summary>
    /// One face of a rounded box as a grid over the box's face, each point pulled onto the rounded surface:
    /// the nearest point of the inner box plus the radius along the way out. The grid lines in the rounding
    /// bands sit at even angles of the quarter circle that face owns.
    /// </summary>
    private void Face(in Frame frame, Vector3 normal, Vector3 u, Vector3 v, Vector3 half, Vector3 inner, float radius, int steps)
    {
        Span<float> us = stackalloc float[(2 * steps) + 2];
        Span<float> vs = stackalloc float[(2 * steps) + 2];
        int nu = GridLines(us, Vector3.Dot(Abs(u), half), Vector3.Dot(Abs(u), inner), radius, steps);
        int nv = GridLines(vs, Vector3.Dot(Abs(v), half), Vector3.Dot(Abs(v), inner), radius, steps);
        float depth = Vector3.Dot(Abs(normal), half);
        int start = VertexCount;
        for (int j = 0; j < nv; j++)
        {
            for (int i = 0; i < nu; i++)
            {
                var onBox = (normal * depth) + (u * us[i]) + (v * vs[j]);
                var core = Vector3.Clamp(onBox, -inner, inner);
                var outward = onBox - core;
                var n = radius > 0 && outward.LengthSquared() > 1e-14f ? Vector3.Normalize(outward) : normal;
                var p = radius > 0 ? core + (n * radius) : onBox;
                Vertex(frame, p, n, new Vector2((float)i / (nu - 1), 1f - ((float)j / (nv - 1))));
            }
        }

        for (int j = 0; j < nv - 1; j++)
        {
            for (int i = 0; i < nu - 1; i++)
            {
                int a = start + (j * nu) + i;
                Quad(frame, a, a + 1, a + nu, a + nu + 1);
            }
        }
    }

    private static int GridLines(Span<float> lines, float half, float inner, float radius, int steps)
    {
        int n = 0;
        for (int k = steps; k >= 0; k--)
        {
            Add(lines, ref n, -(inner + (radius * MathF.Tan(k * MathF.PI / (4f * steps)))));
        }

        for (int k = 0; k <= steps; k++)
        {
            Add(lines, ref n, inner + (radius * MathF.Tan(k * MathF.PI / (4f * steps))));
        }

        // tan(45 degrees) is not exactly one in floats: the outer lines are pinned to the face's edge.
        lines[0] = -half;
        lines[n - 1] = half;
        return n;

        static void Add(Span<float> lines, ref int n, float value)
        {
            if (n == 0 || value - lines[n - 1] > 1e-6f)
            {
                lines[n++] = value;
            }
        }
    }

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
