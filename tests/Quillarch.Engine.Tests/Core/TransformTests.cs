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

        child.Transform.Position = new Vector3(10, 5, 0);
        Near(new Vector3(10, 5, 0), child.Transform.Position);

        child.Transform.SetParent(null);
        Near(new Vector3(10, 5, 0), child.Transform.Position);
        Near(new Vector3(-1, 0, 0), child.Transform.Forward);
        Assert.Contains(child, host.World.Scenes.ActiveScene.Roots);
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
        Assert.Throws<InvalidOperationException>(() => parent.Transform.SetParent(child.Transform));
    }
}
