using Quillarch.Engine.Core;
using Quillarch.Game.Shell.Audio;

namespace Quillarch.Game.Gameplay.Hud;

/// <summary>Starts the level's music when the level begins; the menu starts its own when it comes back.</summary>
internal sealed class GameplayMusic : Component
{
    /// <summary>The audio manager's music set for levels.</summary>
    public int MusicSet = 1;

    protected override void OnFirstFrame()
    {
        if ((soundManager.instance ?? World.FindObjectOfType<soundManager>()) is not { } sounds)
        {
            return;
        }

        if ((uint)MusicSet >= (uint)sounds.backgroundMusicClips.Length || sounds.backgroundMusicClips[MusicSet].clips.Length == 0)
        {
            Log.Warning($"Gameplay music: the audio manager has no music set {MusicSet}; the level plays without music.");
            return;
        }

        var set = sounds.backgroundMusicClips[MusicSet];
        sounds.playMusicSound(set.clips[World.Random.Range(0, set.clips.Length)], set.maxVolum);
    }
}
