/*
 * Exercises clip playback through LegacyAnimation and state changes through Animator in a headless
 * test world. Each test builds a small object tree, adds clips whose tracks name a child by its
 * path below the animated object, and then steps frames so that game time moves the pose. The
 * expected numbers rest on 60 frames making one second, so 30 frames reach the middle of a
 * one-second clip.
 */
using System.Numerics;
using Quillarch.Engine.Animation;

namespace Quillarch.Engine.Tests.Animation;

public sealed class AnimationTests
{
    /// <summary>
    /// Builds a one-second clip that lifts Arm from zero to the given height. With a height of 2,
    /// half a second puts the arm at 1.
    /// </summary>
    private static AnimationClip Raise(string name, float to, bool loop = false) =>
        new(name, 1f, loop, new AnimationTrack("Arm", AnimatedProperty.LocalPosition, new Keyframe(0, Vector3.Zero), new Keyframe(1, new Vector3(0, to, 0))));

    [Fact]
    public void Clips_pose_children_over_game_time_and_cross_fades_blend_from_the_pose_shown()
    {
        using var host = TestWorld.Create();
        var root = host.World.CreateObject("Doll");
        var arm = host.World.CreateObject("Arm", root);
        var anim = root.AddComponent<LegacyAnimation>();
        anim.AddClip(Raise("raise", 2f));
        anim.AddClip(new AnimationClip("falling", 1f, false, new AnimationTrack("Arm", AnimatedProperty.LocalPosition, new Keyframe(0, new Vector3(0, -1, 0)))));

        Assert.True(anim.Play("raise"));
        host.StepFrames(30);
        Assert.InRange(arm.Transform.LocalPosition.Y, 0.98f, 1.02f);

        // The fade starts from the pose frozen at 1. Had the old clip kept running, it would stand
        // at 1.5 after 15 frames and the blend at 0.25, outside the range.
        anim.CrossFade("falling", 0.5f);
        host.StepFrames(15);
        Assert.InRange(arm.Transform.LocalPosition.Y, -0.02f, 0.02f); // halfway from 1 to -1
        host.StepFrames(30);
        Assert.Equal(-1f, arm.Transform.LocalPosition.Y, 3);
        Assert.False(anim.Play("missing"));
    }

    [Fact]
    public void An_animator_enters_its_entry_state_and_moves_on_triggers_only_while_enabled()
    {
        using var host = TestWorld.Create();
        var root = host.World.CreateObject("Button");
        host.World.CreateObject("Arm", root);
        var animator = root.AddComponent<Animator>(a =>
        {
            a.EntryState = "idle";
            a.AddState("idle", Raise("idle", 0f, loop: true));
            a.AddState("press", Raise("press", 3f));
            a.AddTrigger("Press", "press");
            // Disabled during setup, so the entry state is not entered until Enabled is set below,
            // which takes effect without a frame step.
            a.Enabled = false;
        });
        Assert.Null(animator.CurrentState);
        animator.Enabled = true;
        Assert.Equal("idle", animator.CurrentState);
        animator.SetTrigger("Press");
        Assert.Equal("press", animator.CurrentState);
    }

    [Fact]
    public void Held_poses_reach_parts_after_a_fade_and_parts_put_in_while_the_clip_plays()
    {
        using var host = TestWorld.Create();
        var root = host.World.CreateObject("Doll");
        var arm = host.World.CreateObject("Arm", root);
        var hand = host.World.CreateObject("Hand", arm);
        var anim = root.AddComponent<LegacyAnimation>();
        anim.AddClip(Raise("raise", 2f));
        anim.AddClip(new AnimationClip("hold", 1f, true,
            new AnimationTrack("Arm", AnimatedProperty.LocalPosition, new Keyframe(0, new Vector3(0, -1, 0)), new Keyframe(1, new Vector3(0, -1, 0))),
            new AnimationTrack("Arm/Hand", AnimatedProperty.LocalEulerAngles, new Keyframe(0, new Vector3(0, 0, 40)))));

        anim.Play("raise");
        host.StepFrames(30);
        anim.CrossFade("hold", 0.25f);
        // The fade lasts 15 frames, so 30 frames run well past its end and the values must be
        // exactly those held.
        host.StepFrames(30);
        Assert.Equal(-1f, arm.Transform.LocalPosition.Y, 5);
        Assert.Equal(40f, hand.Transform.LocalEulerAngles.Z, 3);

        // A new hand under the same path takes the held pose, as the old one had it.
        host.World.Destroy(hand);
        host.StepFrame();
        var second = host.World.CreateObject("Hand", arm);
        host.StepFrames(2);
        Assert.Equal(40f, second.Transform.LocalEulerAngles.Z, 3);

        // Played again after another clip, the held pose is written again.
        anim.Play("raise");
        // Ten frames of raise carry the arm to about 0.33, so the final check passes only if hold
        // writes its constant value again.
        host.StepFrames(10);
        anim.Play("hold");
        host.StepFrames(2);
        Assert.Equal(-1f, arm.Transform.LocalPosition.Y, 5);
    }
}
