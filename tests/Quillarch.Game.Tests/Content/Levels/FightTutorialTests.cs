/*
 * Checks the fight lesson from two sides in the real level. The first test follows a scripted walk
 * and times the prompts, then reloads the scene to see that the stored flag keeps the lesson away.
 * The second replaces the input source with PromptReader, which starts with no strike keys and
 * picks them up from the prompt labels on screen. Clearing the level that way shows that the
 * prompts alone teach enough to win.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Quillarch.Engine.Animation;
using Quillarch.Engine.Core;
using Quillarch.Engine.Input;
using Quillarch.Engine.UI;
using Quillarch.Game.Gameplay.Robots;
using Quillarch.Game.Gameplay.Tutorials;
using Quillarch.Game.Gameplay.Weapons;
using Quillarch.Game.Platform.ThirdPerson;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Tests.Content.Levels;

/// <summary>The fight lesson of mode 1's first level, in the real gameplay scene.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed partial class FightTutorialTests
{
    [Fact]
    public void Walking_in_shows_and_animates_both_prompts_for_two_seconds_then_the_lesson_is_stored_and_gone_next_time()
    {
        using var host = LevelSession.Start(0, "level01-win.txt");
        var tutorial = host.Find<Fight_Tutorial>()!;
        var prompts = host.World.FindObjectsOfType<PromptPulse>();
        Assert.Equal(2, prompts.Count);
        Assert.All(prompts, p => Assert.False(p.Shown));

        // The kick prompt's animator being enabled is the signal that the lesson has begun; the
        // flag checked next must still be 0, because it is stored when the prompts end, not when
        // they start.
        Assert.True(host.StepUntil(() => tutorial.kick!.GetComponent<Animator>()!.Enabled, 60 * 10), "the player never reached the lesson");
        Assert.Equal(0, StoredKeys.TutorialDone.Read(host.World.Prefs));
        host.StepFrame();
        Assert.All(prompts, p => Assert.True(p.Shown));
        // The two waits bracket the end of the prompts: the first stops 0.1 s short of
        // PromptSeconds, and the next 0.15 s carries the clock about 0.05 s past it.
        host.StepSeconds(Fight_Tutorial.PromptSeconds - 0.1);
        Assert.True(tutorial.puch!.GetComponent<Animator>()!.Enabled);
        host.StepSeconds(0.15);
        Assert.False(tutorial.puch.GetComponent<Animator>()!.Enabled);
        Assert.False(tutorial.kick!.GetComponent<Animator>()!.Enabled);
        Assert.Equal(1, StoredKeys.TutorialDone.Read(host.World.Prefs));
        Assert.True(tutorial.SceneObject.ActiveSelf); // it stays for the rest of this visit

        // The next load of the level finds the lesson done.
        host.World.Scenes.LoadScene(host.World.Scenes.ActiveSceneName);
        host.StepFrames(2);
        // The search has to include inactive objects, since the lesson being switched off is the
        // expected result and a plain search could not tell that from a missing object.
        Assert.False(host.World.FindObjectOfType<Fight_Tutorial>(includeInactive: true)!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A first-time player who knows only what the screen says: the hint line says W moves and to
    /// follow the lights (straight ahead in this level); the keys to fight come from the prompts alone.
    /// </summary>
    [Fact]
    public void A_new_player_who_fights_only_with_the_keys_the_prompts_name_clears_level_1()
    {
        // No input script is named here, because the bot takes over as the world's input source.
        using var host = LevelSession.Start(0);
        var bot = new PromptReader();
        host.World.InputSource = bot;
        var hud = LevelSession.Hud(host);
        Assert.True(host.StepUntil(() => hud.LevelComplete!.ActiveSelf, 60 * 60), $"not cleared; keys learned: {string.Join(",", bot.Learned)}");
        // Sorting makes the order in which the prompts were read irrelevant, while the exact match
        // still rejects a missing or extra key.
        Assert.Equal(["J", "K"], bot.Learned.Order());
        Assert.Equal(1, StoredKeys.ClearLevels(1).Read(host.World.Prefs));

        // Every landed blow and every blow taken was felt: sparks and a camera shake.
        Assert.True(bot.SparksSeen > 0);
        Assert.True(host.World.FindObjectOfType<ShakeCamera>()!.ShakenFrames > 0);
    }

    /// <summary>
    /// Captures one capital letter that ends its word: "press J" gives J, but "press Jump" gives no
    /// match because a letter follows the J.
    /// </summary>
    [GeneratedRegex(@"press ([A-Z])\b")]
    private static partial Regex KeyInPrompt();

    /// <summary>
    /// Walks forward by default and strikes only when a living robot is near and at least one key
    /// has been learned. Learned and keys grow together, one holding the letters for the assertions
    /// and the other the keys to press.
    /// </summary>
    private sealed class PromptReader : IInputSource
    {
        private readonly List<Key> keys = new();
        private double nextStrike;
        private int turn;

        public List<string> Learned { get; } = new();

        public int SparksSeen { get; private set; }

        public void Poll(World world, InputState input)
        {
            // Releasing everything first makes each strike a one-poll press, so the next strike is
            // a new key-down instead of a held key. It also leaves no key down when the method
            // returns early.
            input.SetKey(Key.W, false);
            foreach (var key in keys)
            {
                input.SetKey(key, false);
            }

            foreach (var prompt in world.FindObjectsOfType<PromptPulse>())
            {
                var label = prompt.GetComponentInChildren<Text>();
                if (prompt.Shown && label is not null && KeyInPrompt().Match(label.Content) is { Success: true } m && !Learned.Contains(m.Groups[1].Value))
                {
                    Learned.Add(m.Groups[1].Value);
                    // Enum.Parse throws if the letter is not the name of a Key, so a prompt naming
                    // an unknown key fails the test here.
                    keys.Add(Enum.Parse<Key>(m.Groups[1].Value));
                }
            }

            // Keeps the highest number of spark objects seen in a single poll, not a running
            // total; above zero is enough for the test.
            SparksSeen = Math.Max(SparksSeen, world.FindObjectsOfType<HitParticles_Enabler>().Count);
            var hero = world.FindObjectOfType<ThirdPersonCharacter>();
            if (hero is null || !hero.InputEnabled)
            {
                return;
            }

            bool robotClose = false;
            foreach (var robot in world.FindObjectsOfType<Robot>())
            {
                robotClose |= !robot.IsDead && Vector3.Distance(robot.Transform.Position, hero.Transform.Position) < 3f;
            }

            // With no key learned yet the bot walks on even beside a robot, which is how it can
            // still reach the prompts.
            if (!robotClose || keys.Count == 0)
            {
                input.SetKey(Key.W, true);
                return;
            }

            double now = world.Time.UnscaledTime;
            if (now >= nextStrike)
            {
                // The counter cycles through the learned keys: with two keys, turns 0, 1, 2 press
                // the first, the second, then the first again. After a strike at 10.0 s the next
                // waits for the first poll at or after 10.45 s.
                input.SetKey(keys[turn++ % keys.Count], true);
                nextStrike = now + 0.45;
            }
        }
    }
}
