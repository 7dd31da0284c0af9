/*
 * Checks the fighters that FighterRig.Build makes: their size and facing, their animation states,
 * the motion of a punch and a death, and which meshes they share. The rigs are built inside the
 * test host's scene, and the animator moves the joints as frames are stepped. Find reads single
 * joints by path and Bounds measures the whole figure in world space, so the checks see the pose
 * as it stands at that frame.
 */
using System.Numerics;
using Quillarch.Engine.Animation;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Game.Gameplay.Characters;

namespace Quillarch.Game.Tests.Gameplay;

[Collection(ProcessWideCollection.Name)]
public sealed class FighterRigTests
{
    /// <summary>
    /// The states that each fighter's animator must know by these exact names.
    /// </summary>
    private static readonly string[] States = ["idle", "walk", "run", "jump", "punch", "kick", "hit", "dead"];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_fighter_stands_on_its_origin_about_1_8_tall_facing_forward_with_the_eight_states(int index)
    {
        SceneObject? root = null;
        using var host = GameTestHost.Create(w => root = FighterRig.Build(w, index));
        host.StepFrame();

        var animator = root!.GetComponent<Animator>()!;
        Assert.All(States, s => Assert.True(animator.HasState(s), $"missing state {s}"));
        Assert.Equal("idle", animator.CurrentState);

        var (min, max) = Bounds(root);
        Assert.True(min.Y is > -0.02f and < 0.02f && max.Y is > 1.7f and < 1.9f, $"from {min.Y} to {max.Y}");
        Assert.True(Find(root, "Body/Spine/Neck/Head/LeftEye").Position.Z < -0.05f, "the face looks along -Z");
        Assert.Equal(CharacterCatalog.Get(index).Name, root.Name);
    }

    [Fact]
    public void A_punch_reaches_forward_then_returns_to_guard_and_a_death_ends_lying_down()
    {
        SceneObject? root = null;
        using var host = GameTestHost.Create(w => root = FighterRig.Build(w, 0));
        var animator = root!.GetComponent<Animator>()!;
        var hand = Find(root, FighterJoints.RightHand);
        // Taken in the idle pose after the host's first frame. Forward is -Z, so a punch has to
        // make this value smaller.
        float guardZ = hand.Position.Z;

        animator.Play("punch");
        host.StepSeconds(0.16);
        Assert.True(hand.Position.Z < guardZ - 0.3f, $"fist at {hand.Position.Z}, guard at {guardZ}");
        // By now 0.46 s have passed since Play: the punch must have ended and the fist be within 2
        // cm of where it began.
        host.StepSeconds(0.3);
        Assert.False(animator.IsPlaying);
        Assert.InRange(hand.Position.Z, guardZ - 0.02f, guardZ + 0.02f);

        animator.CrossFade("dead");
        host.StepSeconds(1.3);
        Assert.True(Find(root, FighterJoints.Head).Position.Y < 0.4f);
        // Lying down, the lowest vertex must still be within 5 cm of the floor, so the body
        // neither sinks nor floats.
        var (min, _) = Bounds(root);
        Assert.InRange(min.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void Copies_of_a_fighter_share_its_meshes_and_no_two_fighters_are_made_of_the_same_parts()
    {
        var rigs = new List<SceneObject>();
        using var host = GameTestHost.Create(w =>
        {
            for (int i = 0; i < CharacterCatalog.Count * 2; i++)
            {
                // Goes round the roster twice, so rigs i and i + Count are the same fighter; with
                // four fighters, rigs 1 and 5 are a pair.
                rigs.Add(FighterRig.Build(w, i % CharacterCatalog.Count));
            }
        });

        var parts = rigs.Select(r =>
        {
            var renderers = new List<MeshRenderer>();
            r.GetComponentsInChildren(renderers);
            // Without this, two missing meshes would compare equal below and the sharing check
            // would pass on nothing.
            Assert.All(renderers, m => Assert.NotNull(m.Geometry));
            return renderers;
        }).ToList();
        int count = CharacterCatalog.Count;
        for (int i = 0; i < count; i++)
        {
            // The menu's copy and the level's draw the very same meshes: one upload each.
            Assert.Equal(parts[i].Select(m => m.Geometry), parts[i + count].Select(m => m.Geometry));
            for (int j = i + 1; j < count; j++)
            {
                // Compared as sets, so order and repeats do not count; two fighters may have some
                // part names in common, but not all of them.
                var mine = parts[i].Select(m => m.Name).ToHashSet();
                Assert.False(mine.SetEquals(parts[j].Select(m => m.Name)), $"{rigs[i].Name} and {rigs[j].Name} are made of the same parts");
            }
        }
    }

    [Fact]
    public void A_fighter_outside_the_roster_is_built_as_the_first_with_a_warning()
    {
        SceneObject? root = null;
        using var host = GameTestHost.Create(w => root = FighterRig.Build(w, 7));
        Assert.Equal(CharacterCatalog.Get(0).Name, root!.Name);
        Assert.Contains(host.Log.Texts, t => t.Contains("no fighter 7", StringComparison.Ordinal));
    }

    /// <summary>
    /// Walks down one child name at a time from the root. A missing joint is not reported by name:
    /// it shows up as a null reference, here or in the caller.
    /// </summary>
    private static Transform Find(SceneObject root, string path)
    {
        var t = root.Transform;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part)!;
        }

        return t;
    }

    /// <summary>The world-space box around every mesh of the rig.</summary>
    internal static (Vector3 Min, Vector3 Max) Bounds(SceneObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        // Starts inside out so that the first point sets both corners; a rig with nothing to draw
        // would return it that way.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            if (r.Geometry is { } geometry)
            {
                foreach (var vertex in geometry.Positions)
                {
                    // Real geometry is measured vertex by vertex in its current pose, which gives
                    // an exact box.
                    var p = Vector3.Transform(vertex, r.Transform.WorldMatrix);
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }

                continue;
            }

            // Primitives carry no vertices here, so their local box is used: capsules and
            // cylinders are 1 wide and 2 tall before scaling, the others a unit cube.
            var half = r.Mesh is PrimitiveMesh.Capsule or PrimitiveMesh.Cylinder ? new Vector3(0.5f, 1f, 0.5f) : new Vector3(0.5f);
            var matrix = r.Transform.WorldMatrix;
            for (int c = 0; c < 8; c++)
            {
                // The three low bits of c pick the sign on each axis, giving the eight corners: c
                // = 5 is +X, -Y, +Z. All are needed because a rotated part can have its extreme at
                // any of them.
                var corner = new Vector3((c & 1) == 0 ? -half.X : half.X, (c & 2) == 0 ? -half.Y : half.Y, (c & 4) == 0 ? -half.Z : half.Z);
                var p = Vector3.Transform(corner, matrix);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }

        return (min, max);
    }
}
