/*
 * Maps clip names to clips and drives a single ClipPlayer with them. Play and CrossFade both go
 * through Start, differing only in fade length, and Start sets the player's speed before handing
 * it the clip. Every frame the player then advances over this object's transform by the world's
 * delta time.
 */
using Quillarch.Engine.Core;

namespace Quillarch.Engine.Animation;

/// <summary>Plays named clips directly on its object tree: play, cross-fade, stop.</summary>
public sealed class LegacyAnimation : Component
{
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    private readonly ClipPlayer player = new();
    private readonly Dictionary<string, float> speeds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> startTimes = new(StringComparer.Ordinal);

    /// <summary>Played when the component is created, if set.</summary>
    public string? PlayAutomatically;

    public bool IsPlaying => player.IsPlaying;

    public string? CurrentClip => player.Current?.Name;

    /// <summary>
    /// Adding a second clip under the same name replaces the first in the table.
    /// </summary>
    public void AddClip(AnimationClip clip) => clips[clip.Name] = clip;

    public bool Play(string name) => Start(name, 0f);

    public bool CrossFade(string name, float fadeLength = 0.3f) => Start(name, fadeLength);

    public void Stop() => player.Stop();

    /// <summary>Speed for a clip, kept for its next plays; -1 plays it backwards.</summary>
    public void SetSpeed(string name, float speed)
    {
        speeds[name] = speed;
        if (player.Current?.Name == name)
        {
            player.Speed = speed;
        }
    }

    /// <summary>Where the clip's next play starts, in its seconds.</summary>
    public void SetTime(string name, float time) => startTimes[name] = time;

    public float GetLength(string name) => clips.TryGetValue(name, out var clip) ? clip.Length : 0f;

    public float Time => player.Time;

    protected override void OnCreated()
    {
        if (PlayAutomatically is not null)
        {
            Play(PlayAutomatically);
        }
    }

    protected override void OnFrame() => player.Advance(Transform, World.Time.DeltaTime);

    private bool Start(string name, float fade)
    {
        // An unknown name returns before the player is touched, so whatever was playing carries
        // on.
        if (!clips.TryGetValue(name, out var clip))
        {
            Log.Warning($"Animation clip '{name}' is not on '{SceneObject.Name}'.");
            return false;
        }

        // Falls back to 1 so that the previous clip's speed does not leak into this one.
        player.Speed = speeds.TryGetValue(name, out float speed) ? speed : 1f;
        // Remove consumes the stored time, so it serves one play; speeds stay for later plays.
        float start = startTimes.Remove(name, out float at) ? at : 0f;
        player.Play(Transform, clip, fade, start);
        return true;
    }
}
