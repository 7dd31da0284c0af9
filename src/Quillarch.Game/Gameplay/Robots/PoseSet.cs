using Quillarch.Engine.Animation;
using Quillarch.Game.Gameplay.Models;

namespace Quillarch.Game.Gameplay.Robots;

/// <summary>
/// Builds clips that pose every joint of a figure: a joint a clip leaves out is held at rest, so
/// no state inherits a raised arm from the one before it.
/// </summary>
internal sealed class PoseSet
{
    private readonly IReadOnlyList<string> joints;
    private readonly IReadOnlyDictionary<string, (float X, float Y, float Z)> restPositions;

    public PoseSet(IReadOnlyList<string> joints, IReadOnlyDictionary<string, (float X, float Y, float Z)> restPositions)
    {
        this.joints = joints;
        this.restPositions = restPositions;
    }

    public AnimationClip Clip(string name, float length, bool loop, params AnimationTrack[] tracks)
    {
        var all = new List<AnimationTrack>(tracks);
        foreach (var joint in joints)
        {
            if (!Contains(tracks, joint, AnimatedProperty.LocalEulerAngles))
            {
                all.Add(ModelParts.Turn(joint, (0, 0, 0, 0)));
            }
        }

        foreach (var (joint, rest) in restPositions)
        {
            if (!Contains(tracks, joint, AnimatedProperty.LocalPosition))
            {
                all.Add(ModelParts.Move(joint, (0, rest.X, rest.Y, rest.Z)));
            }
        }

        return new AnimationClip(name, length, loop, [.. all]);
    }

    private static bool Contains(AnimationTrack[] tracks, string path, AnimatedProperty property)
    {
        foreach (var track in tracks)
        {
            if (track.Path == path && track.Property == property)
            {
                return true;
            }
        }

        return false;
    }
}
