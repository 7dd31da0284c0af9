using System.Numerics;
using Quillarch.Engine.Core;

namespace Quillarch.Engine.Animation;

/// <summary>
/// Plays one clip at a time on an object tree, cross-fading from the pose that was showing. The
/// current clip's targets and fade-from values are kept by track, so a frame looks nothing up by name.
/// </summary>
internal sealed class ClipPlayer
{
    private readonly Dictionary<string, Transform?> targets = new();
    private Transform?[] trackTargets = [];
    private Vector3[] fadeFrom = [];
    private bool[] fades = [];

    // Held tracks already written in full: a clip poses every joint, most of them held, and rewriting
    // the same values each frame only fetches a crowd's transforms from memory again.
    private bool[] written = [];
    private long parentChanges = -1;
    private float fadeLength;
    private float fadeTime;

    public AnimationClip? Current { get; private set; }

    public float Time { get; private set; }

    /// <summary>Clip seconds per second; below zero plays backwards.</summary>
    public float Speed { get; set; } = 1f;

    public bool IsPlaying => Current is not null && (Current.Loop || (Speed >= 0 ? Time < Current.Length : Time > 0));

    /// <summary>Finds the clip's targets and makes room for its tracks ahead of its first play.</summary>
    public void Prepare(Transform root, AnimationClip clip)
    {
        var tracks = clip.TrackArray;
        Grow(tracks.Length);
        for (int i = 0; i < tracks.Length; i++)
        {
            Resolve(root, tracks[i].Path);
        }
    }

    public void Play(Transform root, AnimationClip clip, float fade, float startTime = 0f)
    {
        // By index: a foreach over the read-only list would allocate an enumerator per cross-fade.
        var tracks = clip.Tracks;
        Grow(tracks.Count);

        Array.Clear(written);

        bool fading = fade > 0 && Current is not null;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var target = Resolve(root, track.Path);
            trackTargets[i] = target;
            fades[i] = fading && target is not null;
            if (fades[i])
            {
                fadeFrom[i] = Read(target!, track.Property);
            }
        }

        Current = clip;
        Time = startTime;
        fadeLength = fade;
        fadeTime = 0;
        Apply(root);
    }

    public void Stop() => Current = null;

    public void Advance(Transform root, float dt)
    {
        if (Current is null)
        {
            return;
        }

        Time += dt * Speed;
        // Not scaled by Speed, so a clip played backwards still fades in.
        fadeTime += dt;
        Apply(root);
    }

    private void Apply(Transform root)
    {
        var clip = Current!;
        float t = clip.Loop ? Time % clip.Length : Math.Clamp(Time, 0f, clip.Length);
        float blend = fadeLength > 0 ? Math.Clamp(fadeTime / fadeLength, 0f, 1f) : 1f;
        var tracks = clip.TrackArray;

        // A part put in or taken out anywhere may be what a path names now: every track looks again.
        if (parentChanges != root.ParentChanges)
        {
            parentChanges = root.ParentChanges;
            Array.Clear(written);
        }

        // The parts still to pose lie apart in memory: their fetches are started together, not one by one.
        for (int i = 0; i < tracks.Length; i++)
        {
            if (!written[i])
            {
                trackTargets[i]?.Prefetch();
            }
        }

        for (int i = 0; i < tracks.Length; i++)
        {
            var track = tracks[i];
            if (written[i])
            {
                continue;
            }

            var target = trackTargets[i];
            if (target is null || target.OwnerDestroyed)
            {
                target = trackTargets[i] = Resolve(root, track.Path);
                if (target is null)
                {
                    continue;
                }
            }

            bool fading = blend < 1f && fades[i];
            written[i] = track.IsHeld && !fading;
            if (track.Property == AnimatedProperty.LocalEulerAngles && !fading)
            {
                target.LocalRotation = track.SampleRotation(t);
                continue;
            }

            var value = track.Sample(t);
            if (fading)
            {
                value = Vector3.Lerp(fadeFrom[i], value, blend);
            }

            Write(target, track.Property, value);
        }
    }

    private void Grow(int count)
    {
        if (trackTargets.Length < count)
        {
            trackTargets = new Transform?[count];
            fadeFrom = new Vector3[count];
            fades = new bool[count];
            written = new bool[count];
        }
    }

    private Transform? Resolve(Transform root, string path)
    {
        if (path.Length == 0)
        {
            return root;
        }

        if (targets.TryGetValue(path, out var cached) && cached is not null && !cached.SceneObject.IsDestroyed)
        {
            return cached;
        }

        Transform? t = root;
        foreach (var part in path.Split('/'))
        {
            t = t?.Find(part);
        }

        targets[path] = t;
        return t;
    }

    private static Vector3 Read(Transform t, AnimatedProperty p) => p switch
    {
        AnimatedProperty.LocalPosition => t.LocalPosition,
        AnimatedProperty.LocalEulerAngles => Signed(t.LocalEulerAngles),
        _ => t.LocalScale,
    };

    private static void Write(Transform t, AnimatedProperty p, Vector3 v)
    {
        switch (p)
        {
            case AnimatedProperty.LocalPosition: t.LocalPosition = v; break;
            case AnimatedProperty.LocalEulerAngles: t.LocalEulerAngles = v; break;
            default: t.LocalScale = v; break;
        }
    }

    // Blending 350 degrees toward 10 should pass through 0, not 180.
    private static Vector3 Signed(Vector3 e) => new(Sign(e.X), Sign(e.Y), Sign(e.Z));

    /// <summary>
    /// 350 becomes -10, so halfway to 10 lies at 0; 180 itself is kept.
    /// </summary>
    private static float Sign(float a) => a > 180f ? a - 360f : a;
}
