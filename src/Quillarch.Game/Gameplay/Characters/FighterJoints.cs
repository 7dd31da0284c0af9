namespace Quillarch.Game.Gameplay.Characters;

/// <summary>
/// The rig's joints as paths from its root, as animation tracks and gameplay code address them. A
/// joint carries only a rotation (and <see cref="Body"/> a position); the meshes hang under it.
/// </summary>
internal static class FighterJoints
{
    /// <summary>Everything but the root: bobs, leans and falls without moving the root gameplay steers.</summary>
    public const string Body = "Body";
    public const string Hips = "Body/Hips";
    public const string LeftHip = "Body/Hips/LeftHip";
    public const string LeftKnee = "Body/Hips/LeftHip/LeftKnee";
    public const string RightHip = "Body/Hips/RightHip";
    public const string RightKnee = "Body/Hips/RightHip/RightKnee";
    public const string Spine = "Body/Spine";
    public const string Neck = "Body/Spine/Neck";
    public const string LeftShoulder = "Body/Spine/LeftShoulder";
    public const string LeftElbow = "Body/Spine/LeftShoulder/LeftElbow";
    public const string RightShoulder = "Body/Spine/RightShoulder";
    public const string RightElbow = "Body/Spine/RightShoulder/RightElbow";

    /// <summary>The right fist and foot, where a punch or a kick lands.</summary>
    public const string RightHand = "Body/Spine/RightShoulder/RightElbow/Hand";
    public const string RightFoot = "Body/Hips/RightHip/RightKnee/Foot";
    public const string Head = "Body/Spine/Neck/Head";

    /// <summary>Every joint a clip poses, so no clip leaves a limb where the last one put it.</summary>
    public static IReadOnlyList<string> Posed { get; } =
        [Body, LeftHip, LeftKnee, RightHip, RightKnee, Spine, Neck, LeftShoulder, LeftElbow, RightShoulder, RightElbow];
}
