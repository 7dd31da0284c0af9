using System.Numerics;

namespace Quillarch.Engine.Animation;

/// <summary>Keyframes of one property of one object under the animated root ("" is the root itself, "Arm/Hand" a descendant).</summary>
public sealed class AnimationTrack
{
    private readonly Keyframe[] keys;

    // Turned into rotations once, here: most keys are held, and a held key needs no conversion per frame.
    private readonly Quaternion[] rotations;

    public AnimationTrack(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException($"Track '{path}' {property} needs at least one keyframe.", nameof(keys));
        }

        Path = path;
        Property = property;
        this.keys = keys.OrderBy(k => k.Time).ToArray();
        rotations = property == AnimatedProperty.LocalEulerAngles
            ? Array.ConvertAll(this.keys, k => Core.Transform.FromEuler(k.Value))
            : [];
        IsHeld = Array.TrueForAll(this.keys, k => k.Value == this.keys[0].Value);
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public IReadOnlyList<Keyframe> Keys => keys;

    /// <summary>Every key holds the same value: once written, the track has nothing more to say while its clip plays.</summary>
    internal bool IsHeld { get; }

    public Vector3 Sample(float time)
    {
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                float span = b.Time - a.Time;
                float t = span <= 0 ? 1 : (time - a.Time) / span;
                return Vector3.Lerp(a.Value, b.Value, t);
            }
        }

        return keys[^1].Value;
    }

    /// <summary>The rotation a Euler track gives at that time: a held key as converted at load, a blend between two keys as before.</summary>
    internal Quaternion SampleRotation(float time)
    {
        if (time <= keys[0].Time)
        {
            return rotations[0];
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                if (a.Value == b.Value)
                {
                    return rotations[i];
                }

                float span = b.Time - a.Time;
                float t = span <= 0 ? 1 : (time - a.Time) / span;
                return Core.Transform.FromEuler(Vector3.Lerp(a.Value, b.Value, t));
            }
        }

        return rotations[^1];
    }
}
