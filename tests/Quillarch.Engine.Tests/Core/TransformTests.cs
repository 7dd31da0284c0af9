/*
 * Checks the transform hierarchy: world values derived from parents, their caching, rotation
 * helpers and activity in the tree. The central test applies a series of changes to one chain and
 * compares the cached results with a product of local matrices worked out afresh. Version numbers
 * tell whether a transform was marked as changed, which must happen after a real change above it
 * and must not happen after writing an equal value.
 */
using System.Numerics;

namespace Quillarch.Engine.Tests.Core;

public sealed class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_values_follow_the_parent_chain_and_setting_them_keeps_them()
    {
        using var host = TestWorld.Create();
        var parent = host.World.CreateObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = host.World.CreateObject("C", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, -1);

        // Yaw 90 turns forward (-Z) toward -X; the parent's scale doubles the offset.
        Near(new Vector3(8, 0, 0), child.Transform.Position);
        Near(new Vector3(-1, 0, 0), child.Transform.Forward);
        Near(new Vector3(8, 0, 0), child.Transform.TransformPoint(Vector3.Zero));
        Near(Vector3.Zero, child.Transform.InverseTransformPoint(new Vector3(8, 0, 0)));

        // The offset from the parent is (0, 5, 0) in the world, so with the parent's scale of 2
        // the local position has to become (0, 2.5, 0).
        child.Transform.Position = new Vector3(10, 5, 0);
        Near(new Vector3(10, 5, 0), child.Transform.Position);

        // Without a parent the child becomes a scene root and, by default, keeps its world
        // position and rotation.
        child.Transform.SetParent(null);
        Near(new Vector3(10, 5, 0), child.Transform.Position);
        Near(new Vector3(-1, 0, 0), child.Transform.Forward);
        Assert.Contains(child, host.World.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void Cached_world_values_follow_every_change_above_and_each_one_bumps_the_version()
    {
        using var host = TestWorld.Create();
        var w = host.World;
        var top = w.CreateObject("Top").Transform;
        var middle = w.CreateObject("Middle", top.SceneObject).Transform;
        var leaf = w.CreateObject("Leaf", middle.SceneObject).Transform;
        var other = w.CreateObject("Other").Transform;
        other.Position = new Vector3(-3, 1, 2);
        leaf.LocalPosition = new Vector3(0, 0, -1);
        // The order matters, as each action works on the tree left by the one before. The last
        // move of top reaches leaf only because middle has been put back under top just before.
        var changes = new Action[]
        {
            () => top.Position = new Vector3(4, 0, 0),
            () => top.EulerAngles = new Vector3(0, 90, 0),
            () => middle.LocalScale = new Vector3(2, 2, 2),
            () => middle.LocalPosition = new Vector3(0, 1, 0),
            () => top.LocalScale = new Vector3(1, 3, 1),
            () => middle.SetParent(other, keepWorldPosition: false),
            () => other.Rotate(new Vector3(0, 0, 30)),
            () => middle.SetParent(null, keepWorldPosition: false),
            () => middle.SetParent(top),
            () => top.Position = new Vector3(5, 0, 0),
        };

        foreach (var change in changes)
        {
            int before = leaf.Version;
            // Reading the matrix fills the cache, so the change that follows has a computed value
            // to make stale.
            _ = leaf.WorldMatrix;
            change();
            Assert.NotEqual(before, leaf.Version);
            // Vectors are rows here, so the leaf's own matrix comes first and each ancestor's is
            // multiplied on the right.
            var expected = leaf.LocalMatrix;
            for (var t = leaf.Parent; t is not null; t = t.Parent)
            {
                expected *= t.LocalMatrix;
            }

            // Decompose fails on a sheared matrix. The uneven scale (1, 3, 1) is equal in X and Z,
            // and the turns combined with it are about Y, so no shear arises. Keep that in mind
            // when adding changes.
            Assert.True(Matrix4x4.Decompose(expected, out var scale, out var rotation, out var position));
            Near(position, leaf.Position);
            Near(scale, leaf.LossyScale);
            // A quaternion and its negative are the same rotation, so the sign of the dot product
            // is ignored.
            Assert.True(MathF.Abs(Quaternion.Dot(rotation, leaf.Rotation)) > 0.9999f);
            for (int i = 0; i < 16; i++)
            {
                // The index runs over all 16 cells: 6, for example, is row 1, column 2.
                Assert.True(MathF.Abs(expected[i / 4, i % 4] - leaf.WorldMatrix[i / 4, i % 4]) < 1e-4f);
            }

            // World to local follows the same changes: placed in world space, the leaf lands there.
            Near(Vector3.Zero, leaf.InverseTransformPoint(leaf.Position));
            var placed = leaf.Position + new Vector3(0.5f, -1, 2);
            leaf.Position = placed;
            Near(placed, leaf.Position);
        }

        // A version read while the values are stale must still move on the next change.
        top.Position = new Vector3(1, 0, 0);
        int stale = leaf.Version;
        top.Position = new Vector3(2, 0, 0);
        Assert.NotEqual(stale, leaf.Version);
    }

    [Fact]
    public void Writing_the_values_a_transform_already_has_stales_nothing_below_it()
    {
        using var host = TestWorld.Create();
        var top = host.World.CreateObject("Top").Transform;
        var leaf = host.World.CreateObject("Leaf", top.SceneObject).Transform;
        top.LocalPosition = new Vector3(1, 2, 3);
        top.LocalEulerAngles = new Vector3(10, 20, 30);
        top.LocalScale = new Vector3(2, 2, 2);
        int settled = leaf.Version;

        top.LocalPosition = new Vector3(1, 2, 3);
        top.LocalRotation = top.LocalRotation;
        top.LocalScale = new Vector3(2, 2, 2);
        top.Position = top.Position;
        Assert.Equal(settled, leaf.Version);

        top.LocalScale = new Vector3(2, 2, 2.0001f);
        // A difference of 0.0001 in one axis still counts as a change.
        Assert.NotEqual(settled, leaf.Version);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(0, 270, 0)]
    [InlineData(80, 200, 350)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var euler = new Vector3(x, y, z);
        var q = Quillarch.Engine.Core.Transform.FromEuler(euler);
        var back = Quillarch.Engine.Core.Transform.FromEuler(Quillarch.Engine.Core.Transform.ToEuler(q));
        // Compares rotations instead of angles, because different angle triples can describe the
        // same rotation, such as 270 and -90 degrees of yaw.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Look_at_rotate_and_rotate_around()
    {
        using var host = TestWorld.Create();
        var t = host.World.CreateObject("T").Transform;
        t.LookAt(new Vector3(5, 0, 0));
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);

        t.Rotation = Quaternion.Identity;
        t.Rotate(new Vector3(0, 90, 0));
        Near(-Vector3.UnitX, t.Forward);

        t.Rotation = Quaternion.Identity;
        t.Position = new Vector3(1, 0, 0);
        // A quarter turn about Y carries +X to -Z, so (1, 0, 0) ends at (0, 0, -1).
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(0, 0, -1), t.Position);
    }

    [Fact]
    public void A_child_of_an_inactive_parent_is_inactive_in_the_hierarchy_and_cycles_are_refused()
    {
        using var host = TestWorld.Create();
        var parent = host.World.CreateObject("P");
        var child = host.World.CreateObject("C", parent);
        parent.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        // The parent would become a descendant of itself, and walking up the parent chain would
        // never end.
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }
}
