using Quillarch.Engine.Audio;
using Quillarch.Engine.Core;
using Quillarch.Game.Shell.Audio;

namespace Quillarch.Game.Content.Audio;

/// <summary>
/// The audio manager's scene object: a looping music source and the game's tables. Put in every
/// scene a run can start in; the first keeps itself across loads and later copies remove themselves.
/// </summary>
internal static class SoundManagerObject
{
    public const string Name = "SoundManager";

    public static soundManager Build(World world)
    {
        var root = world.CreateObject(Name);
        var music = world.CreateObject("MusicSource", root).AddComponent<AudioSource>(s => s.Loop = true);
        return root.AddComponent<soundManager>(m =>
        {
            m.musicSource = music;
            m.musicVolumeLowIntensity = 0.25f;
            m.backgroundMusicClips = GameAudio.MusicSets();
            m.effectClips = GameAudio.Effects();
        });
    }
}
