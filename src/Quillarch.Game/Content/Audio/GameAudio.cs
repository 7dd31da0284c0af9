using Quillarch.Engine.Audio;
using Quillarch.Game.Shell.Audio;

namespace Quillarch.Game.Content.Audio;

/// <summary>
/// The game's music sets and named effects, all synthesised. Clips are made once per process on
/// first use and shared: they never change after they are made.
/// </summary>
internal static class GameAudio
{
    public const string ButtonClick = EffectNames.ButtonClick;
    public const string Punch = EffectNames.Punch;
    public const string Kick = EffectNames.Kick;
    public const string Hit = EffectNames.Hit;
    public const string Coin = EffectNames.Coin;
    public const string LevelComplete = EffectNames.LevelComplete;
    public const string LevelFail = EffectNames.LevelFail;
    public const string Footstep = EffectNames.Footstep;

    /// <summary>The music set the main menu plays from.</summary>
    public const int MenuMusicSet = 0;

    public const int GameplayMusicSet = 1;

    private static readonly Lazy<Tables> Made = new(Make);

    /// <summary>
    /// Starts making the tables on the thread pool, so the scene that first needs them (the splash)
    /// finds them made instead of synthesising the effects inside one frame.
    /// </summary>
    public static void MakeAhead()
    {
        if (!Made.IsValueCreated)
        {
            ThreadPool.QueueUserWorkItem(static _ =>
            {
                try
                {
                    _ = Made.Value;
                }
                catch (Exception)
                {
                    // The scene that needs the tables meets the same failure and reports it.
                }
            });
        }
    }

    public static backgroundMusicClipsData[] MusicSets() => [.. Made.Value.Music];

    public static effectClipsData[] Effects() => [.. Made.Value.Effects];

    /// <summary>The menu loop the alternative menu's own music source plays.</summary>
    public static AudioClip MenuLoop => Made.Value.Music[MenuMusicSet].clips[0];

    private static Tables Make()
    {
        var menu = new backgroundMusicClipsData([Synth.MusicLoop(1), Synth.MusicLoop(0)], 0.55f);
        var gameplay = new backgroundMusicClipsData([Synth.MusicLoop(2)], 0.5f);

        // A rising two-note figure for a win, a falling one for a loss.
        var win = Synth.Chime(784);
        var lose = Synth.Tone(196, 0.7, Envelope.Soft, Waveform.Triangle, "level fail");
        var effects = new effectClipsData[]
        {
            new(ButtonClick, [Synth.Click(1), Synth.Click(2)], 0.7f),
            new(Punch, [Synth.Whoosh(3, 0.22), Synth.Whoosh(4, 0.24)], 0.6f),
            new(Kick, [Synth.Whoosh(5, 0.32)], 0.7f),
            new(Hit, [Synth.Hit(1), Synth.Hit(2), Synth.Hit(3)], 0.9f),
            new(EffectNames.Hurt, [Synth.Hurt(1), Synth.Hurt(2)], 0.9f),
            new(EffectNames.Block, [Synth.Clack(1), Synth.Clack(2)], 0.7f),
            new(EffectNames.Dodge, [Synth.Whoosh(6, 0.3)], 0.6f),
            new(EffectNames.RocketLaunch, [Synth.Launch(1)], 0.8f),
            new(EffectNames.Explosion, [Synth.Explosion(1), Synth.Explosion(2)], 1f),
            new(Coin, [Synth.Chime()], 0.6f),
            new(LevelComplete, [win], 0.8f),
            new(LevelFail, [lose], 0.7f),
            new(Footstep, [Synth.Footstep(7), Synth.Footstep(8)], 0.35f),
        };
        return new Tables([menu, gameplay], effects);
    }

    private sealed record Tables(backgroundMusicClipsData[] Music, effectClipsData[] Effects);
}
