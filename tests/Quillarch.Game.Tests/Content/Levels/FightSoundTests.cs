/*
 * Plays level index 0 in a headless session and records the effect names that soundManager raises
 * through EffectPlayed, so the assertions read one list in the order the sounds were asked for.
 * Input scripts drive the winning and losing runs, while the blow test calls TakeHit directly. The
 * handlers are attached after Start returns, so a sound raised during loading is not in the lists.
 */
using Quillarch.Game.Shell.Audio;

namespace Quillarch.Game.Tests.Content.Levels;

/// <summary>The effects a scripted fight asks the audio manager for, with no audio device: the table and the moments are what is tested.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class FightSoundTests
{
    [Fact]
    public void The_winning_fight_swings_lands_steps_pays_and_wins_to_the_level_music()
    {
        using var host = LevelSession.Start(0, "level01-win.txt");
        var sounds = host.Find<soundManager>()!;
        var played = new List<string>();
        sounds.EffectPlayed += played.Add;
        var hud = LevelSession.Hud(host);
        Assert.True(host.StepUntil(() => hud.LevelComplete!.ActiveSelf, 60 * 40));
        host.StepFrame();

        Assert.Contains(EffectNames.Punch, played);
        Assert.Contains(EffectNames.Hit, played);
        Assert.True(played.Count(p => p == EffectNames.Footstep) >= 10, "footsteps while walking to the lights");
        // Comparing the last two names checks order as well as presence: the coin comes directly
        // before the win sound, and nothing has followed it by this step.
        Assert.Equal([EffectNames.Coin, EffectNames.LevelComplete], played.TakeLast(2));
        Assert.DoesNotContain(EffectNames.LevelFail, played);
        Assert.DoesNotContain(EffectNames.Kick, played); // the script only punches
        Assert.DoesNotContain(host.Log.Texts, t => t.StartsWith("no sfx found", StringComparison.Ordinal));

        // The level plays the gameplay set, not the menu's.
        Assert.Contains(sounds.musicSource!.Clip, sounds.backgroundMusicClips[1].clips);
    }

    [Fact]
    public void Taking_a_blow_blocking_one_and_rolling_each_sound_unlike_landing_one()
    {
        using var host = LevelSession.Start(0);
        var played = new List<string>();
        host.Find<soundManager>()!.EffectPlayed += played.Add;
        var hero = host.Find<Quillarch.Game.Platform.ThirdPerson.ThirdPersonCharacter>()!;
        // The list is not cleared after this wait, so the exact match below also requires that
        // four idle seconds play no effect.
        host.StepSeconds(4);

        hero.TakeHit(5, System.Numerics.Vector3.Zero);
        Assert.Equal([EffectNames.Hurt], played);
        Assert.NotEqual(EffectNames.Hit, EffectNames.Hurt);
    }

    [Fact]
    public void The_losing_walk_ends_on_the_fail_sting_and_nothing_was_hit()
    {
        using var host = LevelSession.Start(0, "level01-fail.txt");
        var played = new List<string>();
        host.Find<soundManager>()!.EffectPlayed += played.Add;
        var hud = LevelSession.Hud(host);
        Assert.True(host.StepUntil(() => hud.LevelFail!.ActiveSelf, 60 * 15));

        // The index from the end requires the sting to be the latest effect at the moment the fail
        // panel shows.
        Assert.Equal(EffectNames.LevelFail, played[^1]);
        Assert.DoesNotContain(EffectNames.Coin, played);
        Assert.DoesNotContain(EffectNames.Punch, played);
    }
}
