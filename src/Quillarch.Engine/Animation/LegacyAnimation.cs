using Quillarch.Engine.Core;

namespace Quillarch.Engine.Animation;

/// <summary>Plays named clips directly on its object tree: play, cross-fade, stop.</summary>
public sealed class LegacyAnimation : Component
{
    private readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    private readonly ClipPlayer player = new();

    /// <summary>Played when the component is created, if set.</summary>
    public string? PlayAutomatically;

    public bool IsPlaying => player.IsPlaying;

    public string? CurrentClip => player.Current?.Name;

    public void AddClip(AnimationClip clip) => clips[clip.Name] = clip;

    public bool Play(string name) => Start(name, 0f);

    public bool CrossFade(string name, float fadeLength = 0.3f) => Start(name, fadeLength);

    public void Stop() => player.Stop();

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
        if (!clips.TryGetValue(name, out var clip))
        {
            Log.Warning($"Animation clip '{name}' is not on '{SceneObject.Name}'.");
            return false;
        }

        player.Play(Transform, clip, fade);
        return true;
    }
}
