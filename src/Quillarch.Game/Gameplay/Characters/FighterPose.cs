using System.Numerics;

namespace Quillarch.Game.Gameplay.Characters;

/// <summary>
/// A whole-body pose: joint angles in degrees (unset joints at rest: limbs straight down, body upright)
/// and the body's offset from the feet. With the rig facing -Z, a positive X angle swings an arm or a
/// leg forward and tips the spine back; a positive Y angle on the spine brings the right shoulder forward.
/// </summary>
internal sealed class FighterPose
{
    private readonly Dictionary<string, Vector3> angles = new(StringComparer.Ordinal);

    public Vector3 BodyOffset { get; private set; }

    public Vector3 Angle(string joint) => angles.TryGetValue(joint, out var a) ? a : Vector3.Zero;

    public FighterPose With(string joint, float x, float y = 0, float z = 0)
    {
        var copy = Copy();
        copy.angles[joint] = new Vector3(x, y, z);
        return copy;
    }

    public FighterPose Offset(float x, float y, float z)
    {
        var copy = Copy();
        copy.BodyOffset = new Vector3(x, y, z);
        return copy;
    }

    /// <summary>Left and right swapped, for the second half of a stride.</summary>
    public FighterPose Mirrored()
    {
        var copy = new FighterPose { BodyOffset = BodyOffset };
        foreach (var (joint, a) in angles)
        {
            string other = joint.Contains("Left", StringComparison.Ordinal) ? joint.Replace("Left", "Right", StringComparison.Ordinal)
                : joint.Replace("Right", "Left", StringComparison.Ordinal);
            copy.angles[other] = new Vector3(a.X, -a.Y, -a.Z);
        }

        return copy;
    }

    private FighterPose Copy()
    {
        var copy = new FighterPose { BodyOffset = BodyOffset };
        foreach (var (joint, a) in angles)
        {
            copy.angles[joint] = a;
        }

        return copy;
    }
}
