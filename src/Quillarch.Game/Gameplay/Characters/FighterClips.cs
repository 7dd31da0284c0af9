/*
 * Builds the fighter's twelve animation clips once, when the class is first used, and keeps them
 * in All for FighterRig.Build to register as animator states. Each Make method derives a few key
 * poses, many of them from Guard, and hands them with their times to Clip, which turns poses into
 * tracks. FighterPose returns a new pose from each call, so deriving from Guard never alters it.
 * With and Offset replace a joint's three angles or the whole offset rather than adding, which is
 * why values from Guard are often repeated.
 */
using Quillarch.Engine.Animation;
using static Quillarch.Game.Gameplay.Characters.FighterJoints;

namespace Quillarch.Game.Gameplay.Characters;

/// <summary>
/// The fighter's eight states as clips of whole-body poses. Every clip keys every posed joint, so a
/// cross-fade never leaves a limb behind. Clips hold no state and are shared by every rig.
/// </summary>
internal static class FighterClips
{
    /// <summary>
    /// These strings name the clips, and Build registers each clip under its own name, so they are
    /// also the state names an animator knows.
    /// </summary>
    public const string Idle = "idle";
    public const string Walk = "walk";
    public const string Run = "run";
    public const string Jump = "jump";
    public const string Punch = "punch";
    public const string Kick = "kick";
    public const string Hit = "hit";
    public const string Dead = "dead";
    public const string Punch2 = "punch2";
    public const string Punch3 = "punch3";
    public const string Block = "block";
    public const string Roll = "roll";

    /// <summary>Seconds: a punch lands at about 0.16 s, a kick at about 0.24 s.</summary>
    public const float PunchLength = 0.38f;
    /// <summary>
    /// Serves as both the kick's length and the time of its last key. The earlier keys are fixed,
    /// so changing it alters just the recovery after 0.36 s, and it has to stay above that for the
    /// keys to remain in order.
    /// </summary>
    public const float KickLength = 0.5f;

    /// <summary>
    /// The fighting stance that the attacks, the hit, the roll and the fall start from. Each knee
    /// angle cancels its hip's X angle (14 and -14, 4 and -4), so seen from the side the shins stay
    /// upright. The bent left thigh loses about 0.42 * (1 - cos 14°) = 0.012 m of height and the
    /// right about 0.001, and the 0.006 drop lies between the two.
    /// </summary>
    private static readonly FighterPose Guard = new FighterPose()
        .Offset(0, -0.006f, 0)
        .With(Spine, -4)
        .With(LeftShoulder, 40, 0, -12).With(LeftElbow, 95)
        .With(RightShoulder, 36, 0, 12).With(RightElbow, 100)
        .With(LeftHip, 14, 0, -4).With(LeftKnee, -14)
        .With(RightHip, 4, 0, 6).With(RightKnee, -4);

    /// <summary>
    /// Must stay below Guard: static initializers run in textual order, and the Make methods called
    /// here read Guard. A new clip has to be listed here to become a state of the rig.
    /// </summary>
    public static IReadOnlyList<AnimationClip> All { get; } = [MakeIdle(), MakeWalk(), MakeRun(), MakeJump(), MakePunch(), MakePunch2(), MakePunch3(), MakeKick(), MakeHit(), MakeDead(), MakeBlock(), MakeRoll()];

    /// <summary>
    /// Breathing is a slight forward lean, from -4 to -7 degrees, with the neck tipped back 3 to
    /// keep the head level.
    /// </summary>
    private static AnimationClip MakeIdle()
    {
        // The shoulders swing 4 degrees further forward, which offsets the extra lean of the spine
        // they hang from.
        var breathe = Guard.With(Spine, -7).With(Neck, 3).With(LeftShoulder, 44, 0, -12).With(RightShoulder, 40, 0, 12);
        return Clip(Idle, 1.6f, loop: true, (0, Guard), (0.8f, breathe), (1.6f, Guard));
    }

    /// <summary>
    /// Two poses make the whole cycle: each is mirrored half a second later. The last key repeats
    /// the first, so the loop closes without a jump.
    /// </summary>
    private static AnimationClip MakeWalk()
    {
        // Left leg forward, right leg behind, with the arms swinging against the legs. The body
        // sinks 0.04 because spread legs reach less far down.
        var stride = new FighterPose()
            .Offset(0, -0.04f, 0)
            .With(Spine, -4)
            .With(LeftHip, 25).With(LeftKnee, -5).With(RightHip, -25).With(RightKnee, -25)
            .With(LeftShoulder, -18, 0, -6).With(LeftElbow, 30).With(RightShoulder, 18, 0, 6).With(RightElbow, 30);
        // The left leg carries the weight nearly straight while the right knee folds to 45 degrees
        // to bring the foot past, so the body rides at its highest here.
        var passing = new FighterPose()
            .Offset(0, 0.03f, 0)
            .With(Spine, -4)
            .With(LeftHip, 0).With(LeftKnee, -5).With(RightHip, 5).With(RightKnee, -45)
            .With(LeftShoulder, 0, 0, -6).With(LeftElbow, 30).With(RightShoulder, 0, 0, 6).With(RightElbow, 30);
        return Clip(Walk, 1f, loop: true, (0, stride), (0.25f, passing), (0.5f, stride.Mirrored()), (0.75f, passing.Mirrored()), (1f, stride));
    }

    /// <summary>
    /// Same scheme as the walk in 0.6 s: stride, flight, then both mirrored at 0.3 s and 0.45 s,
    /// and the first pose again to close the loop.
    /// </summary>
    private static AnimationClip MakeRun()
    {
        // The spine leans 14 degrees forward and the neck gives back 8, leaving the head tipped by
        // 6.
        var stride = new FighterPose()
            .Offset(0, -0.11f, 0)
            .With(Spine, -14).With(Neck, 8)
            .With(LeftHip, 45).With(LeftKnee, -20).With(RightHip, -35).With(RightKnee, -70)
            .With(LeftShoulder, -40, 0, -8).With(LeftElbow, 85).With(RightShoulder, 45, 0, 8).With(RightElbow, 85);
        var flight = new FighterPose()
            .Offset(0, 0.02f, 0)
            .With(Spine, -14).With(Neck, 8)
            .With(LeftHip, 5).With(LeftKnee, -30).With(RightHip, 10).With(RightKnee, -100)
            .With(LeftShoulder, 0, 0, -8).With(LeftElbow, 85).With(RightShoulder, 0, 0, 8).With(RightElbow, 85);
        return Clip(Run, 0.6f, loop: true, (0, stride), (0.15f, flight), (0.3f, stride.Mirrored()), (0.45f, flight.Mirrored()), (0.6f, stride));
    }

    /// <summary>
    /// Ends in the tuck rather than in Guard, since landing is not part of the clip. Reach and tuck
    /// set no offset, so the body returns to height zero and the clip adds no rise beyond that.
    /// </summary>
    private static AnimationClip MakeJump()
    {
        var crouch = new FighterPose()
            .Offset(0, -0.03f, 0)
            .With(Spine, -12)
            .With(LeftHip, 30).With(LeftKnee, -50).With(RightHip, 30).With(RightKnee, -50)
            .With(LeftShoulder, -20, 0, -10).With(LeftElbow, 20).With(RightShoulder, -20, 0, 10).With(RightElbow, 20);
        var reach = new FighterPose()
            .With(Spine, 4)
            .With(LeftHip, 10).With(LeftKnee, -10).With(RightHip, 5).With(RightKnee, -10)
            .With(LeftShoulder, 150, 0, -15).With(LeftElbow, 10).With(RightShoulder, 150, 0, 15).With(RightElbow, 10);
        var tuck = new FighterPose()
            .With(Spine, -6)
            .With(LeftHip, 55).With(LeftKnee, -80).With(RightHip, 35).With(RightKnee, -70)
            .With(LeftShoulder, 60, 0, -20).With(LeftElbow, 70).With(RightShoulder, 60, 0, 20).With(RightElbow, 70);
        return Clip(Jump, 0.45f, loop: false, (0, crouch), (0.15f, reach), (0.45f, tuck));
    }

    /// <summary>
    /// The spine's Y angle drives the blow: -15 draws the right shoulder back, then 25 throws it
    /// forward while the arm rises to horizontal and the elbow straightens.
    /// </summary>
    private static AnimationClip MakePunch()
    {
        var windUp = Guard.With(Spine, -4, -15).With(RightShoulder, 50, 0, 14).With(RightElbow, 115);
        // The body also moves 0.06 along -Z, toward the opponent. The -0.006 is Guard's own drop,
        // restated because Offset replaces the whole vector.
        var impact = Guard.Offset(0, -0.006f, -0.06f).With(Spine, -6, 25).With(RightShoulder, 90, 0, 6).With(RightElbow, 0).With(LeftShoulder, 34, 0, -16);
        var hold = impact.With(RightShoulder, 86, 0, 8).With(RightElbow, 10);
        return Clip(Punch, PunchLength, loop: false, (0, Guard), (0.08f, windUp), (0.16f, impact), (0.26f, hold), (PunchLength, Guard));
    }

    /// <summary>The combo's second blow: the lead hand's hook.</summary>
    private static AnimationClip MakePunch2()
    {
        // Spine turns have the opposite signs to the first punch, because here the left shoulder
        // must go back and then forward.
        var windUp = Guard.With(Spine, -4, 15).With(LeftShoulder, 50, 0, -30).With(LeftElbow, 110);
        var impact = Guard.Offset(0, -0.006f, -0.05f).With(Spine, -6, -28).With(LeftShoulder, 88, 0, -40).With(LeftElbow, 70).With(RightShoulder, 34, 0, 16);
        // The impact pose is keyed twice, so the arm stays out from 0.16 s to 0.26 s before it
        // returns.
        return Clip(Punch2, PunchLength, loop: false, (0, Guard), (0.08f, windUp), (0.16f, impact), (0.26f, impact), (PunchLength, Guard));
    }

    /// <summary>The combo's finisher: a rising uppercut from a dip.</summary>
    private static AnimationClip MakePunch3()
    {
        // Sinks 0.08 with bent knees so that the rise to 0.04 above rest, 0.1 s later, gives the
        // uppercut 0.12 of upward travel.
        var dip = Guard.Offset(0, -0.08f, 0).With(Spine, 8, -12).With(LeftKnee, -40).With(RightKnee, -30).With(RightShoulder, 10, 0, 14).With(RightElbow, 120);
        var rise = Guard.Offset(0, 0.04f, -0.05f).With(Spine, -14, 18).With(RightShoulder, 160, 0, 8).With(RightElbow, 40);
        return Clip(Punch3, 0.5f, loop: false, (0, Guard), (0.12f, dip), (0.22f, rise), (0.34f, rise), (0.5f, Guard));
    }

    /// <summary>
    /// A held pose that loops, so it begins in the cover instead of in Guard. The middle key sinks
    /// 0.005 further to keep the stance alive.
    /// </summary>
    private static AnimationClip MakeBlock()
    {
        var cover = Guard.Offset(0, -0.03f, 0).With(Spine, 6).With(Neck, 10)
            .With(LeftShoulder, 80, 0, -30).With(LeftElbow, 130).With(RightShoulder, 80, 0, 30).With(RightElbow, 130)
            .With(LeftKnee, -24).With(RightKnee, -18);
        return Clip(Block, 1f, loop: true, (0, cover), (0.5f, cover.Offset(0, -0.035f, 0)), (1f, cover));
    }

    /// <summary>
    /// Folds in 0.1 s, holds the tuck for 0.25 s and unfolds in 0.1 s. Body gets no rotation here,
    /// so the clip changes the shape and height of the fighter but does not turn it over.
    /// </summary>
    private static AnimationClip MakeRoll()
    {
        var tuck = new FighterPose().Offset(0, -0.45f, 0).With(Spine, 60).With(Neck, 30)
            .With(LeftHip, 100).With(LeftKnee, -120).With(RightHip, 100).With(RightKnee, -120)
            .With(LeftShoulder, 70, 0, -10).With(LeftElbow, 110).With(RightShoulder, 70, 0, 10).With(RightElbow, 110);
        return Clip(Roll, 0.45f, loop: false, (0, Guard), (0.1f, tuck), (0.35f, tuck), (0.45f, Guard));
    }

    /// <summary>
    /// The thigh rises first with the knee folded, then the knee snaps from -100 to -5 at 0.24 s.
    /// The spine leans back up to 18 degrees as a counterweight.
    /// </summary>
    private static AnimationClip MakeKick()
    {
        var chamber = Guard.With(Spine, 10).With(RightHip, 80).With(RightKnee, -100).With(LeftKnee, -18);
        var extend = Guard.With(Spine, 18).With(RightHip, 90).With(RightKnee, -5).With(LeftKnee, -12)
            .With(LeftShoulder, 30, 0, -24).With(RightShoulder, 20, 0, 24);
        var recoil = chamber.With(RightHip, 70).With(RightKnee, -90);
        return Clip(Kick, KickLength, loop: false, (0, Guard), (0.12f, chamber), (0.24f, extend), (0.36f, recoil), (KickLength, Guard));
    }

    /// <summary>
    /// Snaps back in 0.07 s and recovers over the remaining 0.28 s. The offset of 0.08 along +Z
    /// pushes the body away from the blow.
    /// </summary>
    private static AnimationClip MakeHit()
    {
        var recoil = Guard.Offset(0, -0.006f, 0.08f).With(Spine, 22).With(Neck, 18)
            .With(LeftShoulder, 20, 0, -35).With(LeftElbow, 40).With(RightShoulder, 20, 0, 35).With(RightElbow, 40);
        return Clip(Hit, 0.35f, loop: false, (0, Guard), (0.07f, recoil), (0.35f, Guard));
    }

    /// <summary>
    /// The last key is the lying pose, not Guard, so the clip ends on the ground. The final 2
    /// degrees of turn, from 88 to 90, let the body settle.
    /// </summary>
    private static AnimationClip MakeDead()
    {
        var buckle = Guard.Offset(0, -0.04f, 0).With(Spine, 15).With(Neck, 20)
            .With(LeftHip, 35).With(LeftKnee, -55).With(RightHip, 35, 0, 6).With(RightKnee, -55);

        // The body turns back about the feet; lifted by half its depth so it lies on the ground, not in it.
        var fallen = new FighterPose().Offset(0, 0.14f, 0).With(Body, 88).With(Neck, -6)
            .With(LeftShoulder, 10, 0, -75).With(LeftElbow, 20).With(RightShoulder, 10, 0, 75).With(RightElbow, 20)
            .With(LeftHip, 6).With(LeftKnee, -12).With(RightHip, 2).With(RightKnee, -6);
        var settled = fallen.With(Body, 90);
        return Clip(Dead, 1.1f, loop: false, (0, Guard), (0.2f, buckle), (0.75f, fallen), (1.1f, settled));
    }

    /// <summary>
    /// Transposes poses into tracks: a pose holds all joints at one time, while a track holds one
    /// joint at all times. Keys are taken in the order given, so callers list them by rising time
    /// from 0 to the length.
    /// </summary>
    private static AnimationClip Clip(string name, float length, bool loop, params (float Time, FighterPose Pose)[] keys)
    {
        // One track for each posed joint's angles, plus one for the body's position: 11 joints
        // give 12 tracks.
        var tracks = new AnimationTrack[Posed.Count + 1];
        var offsets = new Keyframe[keys.Length];
        for (int k = 0; k < keys.Length; k++)
        {
            offsets[k] = new Keyframe(keys[k].Time, keys[k].Pose.BodyOffset);
        }

        tracks[0] = new AnimationTrack(Body, AnimatedProperty.LocalPosition, offsets);
        // Body is also in Posed, so it gets an angle track beside its position track. Joints a
        // pose leaves unset yield zero and are keyed all the same; that is how Idle stands the
        // body up again after Dead has turned it by 90 degrees.
        for (int j = 0; j < Posed.Count; j++)
        {
            var frames = new Keyframe[keys.Length];
            for (int k = 0; k < keys.Length; k++)
            {
                frames[k] = new Keyframe(keys[k].Time, keys[k].Pose.Angle(Posed[j]));
            }

            tracks[j + 1] = new AnimationTrack(Posed[j], AnimatedProperty.LocalEulerAngles, frames);
        }

        return new AnimationClip(name, length, loop, tracks);
    }
}
