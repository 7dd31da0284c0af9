/*
 * Builds every kind of solid the mesh builder offers and measures the result by its geometry, not
 * by comparing stored vertices. Make pairs a shape's name with a freshly built mesh, its expected
 * size, a volume worked out on paper and a function giving the core point a normal must lead away
 * from. SignedVolume and TaperedVolume supply the two sides of the volume check. The remaining
 * tests cover placement, level of detail, refused input and the sharing of cached meshes.
 */
using System.Numerics;
using Quillarch.Engine.Rendering;

namespace Quillarch.Engine.Tests.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// These names are the keys of the switch in Make; a name without an arm there ends in its
    /// ArgumentException.
    /// </summary>
    public static TheoryData<string> Shapes => new(["ellipsoid", "rounded box", "sharp box", "limb", "tapered limb", "torus", "lathe cup"]);

    /// <summary>Each shape with the size it must come out at and the volume it must enclose (within 4 %).</summary>
    private static (MeshData Mesh, Vector3 Size, float Volume, Func<Vector3, Vector3> Centre) Make(string shape)
    {
        // Sizes passed to the builder are full extents, so the ellipsoid of 0.4 x 0.6 x 0.2 has
        // radii 0.2, 0.3 and 0.1 in its volume. A limb's length takes in its round ends: 0.6 with
        // radius 0.1 leaves a cylinder of 0.4 between two half balls.
        const float pi = MathF.PI;
        // Centre maps a surface point to the matching point of the shape's core. For the rounded
        // box that is the inner box with half extents reduced by the rounding (0.5 - 0.1 = 0.4),
        // for the limb its middle segment, for the torus the ring of radius 0.3. The torus floor
        // of 1e-6 avoids dividing by zero on the axis.
        return shape switch
        {
            "ellipsoid" => (new MeshBuilder().Ellipsoid(new Vector3(0.4f, 0.6f, 0.2f)).Build(shape), new Vector3(0.4f, 0.6f, 0.2f), 4f / 3f * pi * 0.2f * 0.3f * 0.1f, _ => Vector3.Zero),

            // A box of 1 x 0.5 x 0.4 rounded by 0.1: the flat slabs plus quarter cylinders on the edges and eighth balls at the corners.
            "rounded box" => (new MeshBuilder().RoundedBox(new Vector3(1f, 0.5f, 0.4f), 0.1f).Build(shape), new Vector3(1f, 0.5f, 0.4f),
                (0.8f * 0.3f * 0.2f) + (2f * 0.1f * ((0.8f * 0.3f) + (0.8f * 0.2f) + (0.3f * 0.2f))) + (pi * 0.01f * (0.8f + 0.3f + 0.2f)) + (4f / 3f * pi * 0.001f),
                p => Vector3.Clamp(p, new Vector3(-0.4f, -0.15f, -0.1f), new Vector3(0.4f, 0.15f, 0.1f))),
            "sharp box" => (new MeshBuilder().RoundedBox(new Vector3(0.3f, 0.2f, 0.1f), 0f).Build(shape), new Vector3(0.3f, 0.2f, 0.1f), 0.006f, _ => Vector3.Zero),
            "limb" => (new MeshBuilder().Limb(0.6f, 0.1f, 0.1f).Build(shape), new Vector3(0.2f, 0.6f, 0.2f), (pi * 0.01f * 0.4f) + (4f / 3f * pi * 0.001f), p => new Vector3(0, Math.Clamp(p.Y, -0.2f, 0.2f), 0)),

            // Balls of 0.1 and 0.05 centred 0.35 apart, and the cone between (the frustum of a cone that touches both).
            "tapered limb" => (new MeshBuilder().Limb(0.5f, 0.1f, 0.05f).Build(shape), new Vector3(0.2f, 0.5f, 0.2f), TaperedVolume(0.1f, 0.05f, 0.35f), p => new Vector3(0, p.Y, 0)),
            "torus" => (new MeshBuilder().Torus(0.3f, 0.05f).Build(shape), new Vector3(0.7f, 0.1f, 0.7f), 2f * pi * pi * 0.3f * 0.05f * 0.05f,
                p => new Vector3(p.X, 0, p.Z) * (0.3f / MathF.Max(new Vector2(p.X, p.Z).Length(), 1e-6f))),

            // A cup-like solid: flat bottom, straight side, flat top: a cylinder of radius 0.2 and height 0.3.
            "lathe cup" => (new MeshBuilder().Lathe([new(0, 0), new(0.2f, 0), new(0.2f, 0), new(0.2f, 0.3f), new(0.2f, 0.3f), new(0, 0.3f)]).Build(shape),
                new Vector3(0.4f, 0.3f, 0.4f), pi * 0.04f * 0.3f, p => new Vector3(0, 0.15f, 0)),
            _ => throw new ArgumentException(shape),
        };
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shape_is_closed_faces_outward_with_unit_normals_and_comes_out_at_its_size(string shape)
    {
        var (mesh, size, volume, centre) = Make(shape);

        AssertNear(size, mesh.Max - mesh.Min, 0.002f);
        // Flat triangles cut the corners off a curved surface, so an exact match can't be
        // expected. The sign matters too: a mesh wound inward gives a negative volume and falls
        // below the range.
        Assert.InRange(SignedVolume(mesh), volume * 0.96f, volume * 1.04f);

        var positions = mesh.Positions;
        var normals = mesh.Normals;
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            Assert.InRange(normals[v].Length(), 0.999f, 1.001f);

            // Convex about its core: a normal leads away from it.
            Assert.True(Vector3.Dot(normals[v], positions[v] - centre(positions[v])) > -1e-5f, $"{shape}: vertex {v} at {positions[v]} faces {normals[v]}");
        }

        // Each triangle's winding agrees with the normals it is shaded with.
        var indices = mesh.Indices;
        for (int t = 0; t < indices.Length; t += 3)
        {
            var (a, b, c) = (positions[indices[t]], positions[indices[t + 1]], positions[indices[t + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            // The cross product is twice the triangle's area, so this skips triangles under about
            // 5e-8 in area, whose direction would be mostly rounding noise.
            if (face.LengthSquared() > 1e-14f)
            {
                // The sum needs no normalising, as just the sign of the dot product is read.
                var shading = normals[indices[t]] + normals[indices[t + 1]] + normals[indices[t + 2]];
                Assert.True(Vector3.Dot(face, shading) > 0, $"{shape}: triangle {t / 3} is wound inward");
            }
        }
    }

    [Fact]
    public void Shapes_placed_turned_and_mirrored_land_where_asked_and_stay_outward()
    {
        // The ball spans 0.9 to 1.1 in X, and the lathe profile makes a spindle from y = 2 to 2.2.
        // The squash of -1 mirrors the spindle in X, which leaves its bounds as they were because
        // it is round.
        var mesh = new MeshBuilder()
            .Ellipsoid(new Vector3(0.2f), at: new Vector3(1, 0, 0))
            .Limb(0.6f, 0.1f, 0.1f, at: new Vector3(0, 0, -1), euler: new Vector3(90, 0, 0))
            .Lathe([new(0, 0), new(0.1f, 0.1f), new(0, 0.2f)], at: new Vector3(0, 2, 0), squash: new Vector3(-1, 1, 1))
            .Build("placed");

        // The limb, tipped 90 degrees about X, lies along Z from -1.3 to -0.7.
        AssertNear(new Vector3(-0.1f, -0.1f, -1.3f), mesh.Min, 0.002f);
        // X comes from the ball, Y from the spindle's tip, and Z from the 0.1 radius that ball and
        // spindle share.
        AssertNear(new Vector3(1.1f, 2.2f, 0.1f), mesh.Max, 0.002f);
        Assert.True(SignedVolume(mesh) > 0, "a mirrored shape is wound the right way round");
        // Radius is measured from the mesh's own origin, not from the middle of its bounds: the
        // farthest vertex is the spindle's tip, 2.2 away.
        Assert.Equal(Vector3.Distance(Vector3.Zero, new Vector3(0, 2.2f, 0)), mesh.Radius, 3);
    }

    [Fact]
    public void A_coarser_detail_cuts_fewer_triangles_of_the_same_size()
    {
        // Detail is set before any shape is added, and both meshes get identical shapes, so it
        // alone accounts for a difference.
        MeshData Limb(float detail) => new MeshBuilder { Detail = detail }.Limb(0.6f, 0.1f, 0.12f).RoundedBox(new Vector3(0.3f), 0.08f, at: new Vector3(0, 0.5f, 0)).Build("limb");
        var fine = Limb(1f);
        var coarse = Limb(0.5f);

        Assert.True(coarse.TriangleCount * 2 < fine.TriangleCount, $"{coarse.TriangleCount} against {fine.TriangleCount}");
        AssertNear(fine.Max - fine.Min, coarse.Max - coarse.Min, 0.002f);
        // Fewer sides mean longer chords inside the same curve, so the coarse mesh may lose up to
        // a tenth of the volume but never gain any.
        Assert.InRange(SignedVolume(coarse), SignedVolume(fine) * 0.9f, SignedVolume(fine));
        // The setter itself refuses zero; no shape has to be added first.
        Assert.Throws<ArgumentOutOfRangeException>(() => new MeshBuilder { Detail = 0f });
    }

    [Fact]
    public void Bad_geometry_is_refused_with_the_mesh_named()
    {
        // One array serves as both positions and normals, so their counts agree and the index list
        // is the sole fault where it is passed twice.
        Vector3[] three = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        Vector2[] uvs = new Vector2[3];
        // Three vertices allow indices 0 to 2. Assert.Throws wants the exact exception type, so a
        // derived ArgumentOutOfRangeException would fail here.
        var past = Assert.Throws<ArgumentException>(() => new MeshData("shard", three, three, uvs, [0, 1, 3]));
        Assert.Contains("'shard' names vertex 3", past.Message, StringComparison.Ordinal);
        var uneven = Assert.Throws<ArgumentException>(() => new MeshData("shard", three, [Vector3.UnitZ], uvs, [0, 1, 2]));
        Assert.Contains("'shard' has 3 positions but 1 normals", uneven.Message, StringComparison.Ordinal);
        // Two indices do not make up a whole triangle.
        Assert.Throws<ArgumentException>(() => new MeshData("shard", three, three, uvs, [0, 1]));
        Assert.Throws<InvalidOperationException>(() => new MeshBuilder().Build("empty"));
        Assert.Throws<ArgumentOutOfRangeException>(() => new MeshBuilder().Ellipsoid(new Vector3(1, 0, 1)));
        // NaN makes every ordered comparison false, so a check written as "radius <= 0" alone
        // would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => new MeshBuilder().Limb(0.5f, float.NaN, 0.1f));
        // The length exceeds both radii together, yet the ball centres lie just 0.3 - 0.2 - 0.05 =
        // 0.05 apart. The radii differ by 0.15, so the small ball sits inside the large one and no
        // cone touches both.
        Assert.Throws<ArgumentOutOfRangeException>(() => new MeshBuilder().Limb(0.3f, 0.2f, 0.05f));
    }

    [Fact]
    public void A_shape_of_one_size_is_one_mesh_for_everyone_and_a_compound_is_made_once_under_its_name()
    {
        Assert.Same(MeshShapes.Limb(0.5f, 0.1f, 0.08f), MeshShapes.Limb(0.5f, 0.1f, 0.08f));
        Assert.NotSame(MeshShapes.Limb(0.5f, 0.1f, 0.08f), MeshShapes.Limb(0.5f, 0.1f, 0.09f));
        Assert.Same(MeshShapes.RoundedBox(Vector3.One, 0.1f), MeshShapes.RoundedBox(Vector3.One, 0.1f));
        // Both calls describe a ball of diameter 1, but the kind of shape is part of what tells
        // cached meshes apart.
        Assert.NotSame(MeshShapes.Ellipsoid(Vector3.One), MeshShapes.RoundedBox(Vector3.One, 0.5f));

        int builds = 0;
        // Every call passes a new delegate, so the name must be what finds the existing mesh. It
        // has to stay unique to this test: had another caller made it first, the callback would
        // not run and builds would stay 0.
        MeshData Fist() => MeshShapes.Compound("test/fist", b =>
        {
            builds++;
            b.RoundedBox(new Vector3(0.1f), 0.03f).Ellipsoid(new Vector3(0.04f), at: new Vector3(0.05f, 0, 0));
        });
        Assert.Same(Fist(), Fist());
        Assert.Equal(1, builds);
    }

    private static float SignedVolume(MeshData mesh)
    {
        // The divergence theorem over the triangles: positive when wound outward, the enclosed volume when closed.
        double sum = 0;
        var p = mesh.Positions;
        var i = mesh.Indices;
        for (int t = 0; t < i.Length; t += 3)
        {
            // Each term is six times the signed volume of the tetrahedron from the origin to the
            // triangle; the unit points on X, Y and Z give 1, hence a volume of 1/6. Parts outside
            // a closed mesh cancel, so the origin need not lie inside.
            sum += Vector3.Dot(p[i[t]], Vector3.Cross(p[i[t + 1]], p[i[t + 2]]));
        }

        return (float)(sum / 6);
    }

    /// <summary>
    /// The ball of r1 sits at y = 0 and that of r2 at y = d. The radii may differ by at most d, or
    /// Asin yields NaN.
    /// </summary>
    private static float TaperedVolume(float r1, float r2, float d)
    {
        // Two balls joined by the cone tangent to both: integrate the profile's area of revolution numerically.
        float sinA = (r1 - r2) / d;
        float alpha = MathF.Asin(sinA);
        double volume = 0;
        const int n = 20000;
        float bottom = -r1;
        float top = d + r2;
        for (int k = 0; k < n; k++)
        {
            // Sampling at the middle of each slice keeps the error small; the tapered limb's 0.5
            // is cut into slices of 0.000025.
            float y = bottom + ((top - bottom) * (k + 0.5f) / n);
            // The cone touches a ball at r * sin(alpha) above its centre, where the radius is r *
            // cos(alpha). For 0.1, 0.05 and 0.35, sin(alpha) is 0.143, so the cone runs from y =
            // 0.0143 to 0.3571 and narrows from 0.099 to 0.0495.
            float y1 = r1 * MathF.Sin(alpha);
            float y2 = d + (r2 * MathF.Sin(alpha));
            // Ball below y1, ball above y2, straight line between. The clamp to 0 keeps rounding
            // near the poles from taking the root of a negative number.
            float r = y <= y1 ? MathF.Sqrt(MathF.Max(0, (r1 * r1) - (y * y)))
                : y >= y2 ? MathF.Sqrt(MathF.Max(0, (r2 * r2) - ((y - d) * (y - d))))
                : (r1 * MathF.Cos(alpha)) + (((r2 * MathF.Cos(alpha)) - (r1 * MathF.Cos(alpha))) * (y - y1) / (y2 - y1));
            volume += Math.PI * r * r * (top - bottom) / n;
        }

        return (float)volume;
    }

    /// <summary>
    /// The tolerance applies to the length of the whole difference, not to each component, and a
    /// NaN fails because the comparison is then false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
