/*
 * Checks mode 2 at two depths: the level files alone, then the running scene. The file test reads
 * all ten levels for difficulty, launcher and dialogue. The scene tests start a level through
 * LevelSession, either leaving the fighter idle while robots patrol or feeding an input script,
 * and then read the HUD, the saved progress and the log. Level indexes count from 0 while messages
 * and test names count from 1.
 */
using Quillarch.Engine.Logging;
using Quillarch.Game.Content.House;
using Quillarch.Game.Content.Levels;
using Quillarch.Game.Gameplay.Robots;
using Quillarch.Game.Gameplay.Tutorials;
using Quillarch.Game.Gameplay.Weapons;
using Quillarch.Game.Platform.ThirdPerson;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Tests.Content.Levels;

/// <summary>Mode 2's ten levels in the house, through the real gameplay scene.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class ModeTwoLevelTests
{
    [Fact]
    public void Every_level_file_is_valid_and_the_robots_grow_while_the_launcher_comes_at_level_3()
    {
        // Carries the last level's weight from one pass to the next, and after the loop it holds
        // the weight of the final level.
        int previous = 0;
        int dialogues = 0;
        for (int i = 0; i < Mode2Levels.Count; i++)
        {
            var data = LevelFile.Load(Path.Combine(Mode2Levels.DefaultFolder, Mode1Levels.FileName(i)));
            int weight = 0;
            foreach (var robot in data.Robots)
            {
                // A heavy robot counts as three others, so two ordinary robots and one heavy weigh
                // 5.
                weight += robot.Kind == RobotKind.Heavy ? 3 : 1;
            }

            // Equal weight passes; only a drop from one level to the next fails.
            Assert.True(weight >= previous, $"level {i + 1} is easier than the one before");
            previous = weight;
            Assert.Equal(i >= 2, data.Launcher);
            bool says = false;
            foreach (var trigger in data.Triggers)
            {
                foreach (var list in trigger.Lists.Values)
                {
                    says |= list.Any(c => c.Kind == LevelCallKind.Say);
                }
            }

            // A level counts once, however many of its triggers speak a line.
            dialogues += says ? 1 : 0;
        }

        Assert.True(previous >= 15);
        Assert.True(dialogues >= 2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void A_level_stands_in_the_house_with_its_robots_on_a_floor_and_the_launcher_button_only_from_level_3(int index)
    {
        using var host = LevelSession.Start(index, mode: 2);
        // Six seconds give the patrols time to go wrong before the robots are counted.
        host.StepSeconds(6);
        Assert.NotNull(host.World.Find("HouseNew"));
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
        var robots = host.World.FindObjectsOfType<Robot>();
        var data = LevelFile.Load(Path.Combine(Mode2Levels.DefaultFolder, Mode1Levels.FileName(index)));

        // None walks into a hazard or off a floor on its patrol while the fighter stands at the start.
        Assert.Equal(data.Robots.Count, robots.Count(r => !r.IsDead));

        // Nothing fell through a floor: each robot stands on the lawn or on the upper floor.
        Assert.All(robots, r => Assert.True(r.Transform.Position.Y > -0.5f, $"{r.Name} fell to {r.Transform.Position.Y}"));
        // Inactive objects are searched too, because the button must be found on levels 1 and 2,
        // where it is expected to be hidden.
        var button = host.World.FindObjectOfType<LauncherButton>(includeInactive: true)!;
        Assert.Equal(index >= 2, button.Button!.SceneObject.ActiveSelf);
        Assert.Equal(index >= 2, button.Launcher is not null);
    }

    [Fact]
    public void The_stairs_carry_the_fighter_to_the_upper_floor()
    {
        using var host = LevelSession.Start(5, "mode2-stairs.txt", mode: 2);
        var hero = host.Find<ThirdPersonCharacter>()!;
        // Height alone could be met before the stairs are behind the fighter, so the position
        // along Z is required as well. The message reports where the fighter got stuck.
        Assert.True(host.StepUntil(() => hero.Transform.Position.Y > HouseNewBuilder.UpperFloor + 0.5f && hero.Transform.Position.Z < 1.5f, 60 * 12), $"stuck at {hero.Transform.Position}");
    }

    [Fact]
    public void The_winning_script_of_level_1_clears_the_front_garden_and_advances_only_mode_2s_progress()
    {
        using var host = LevelSession.Start(0, "mode2-level01-win.txt", mode: 2);
        var hud = LevelSession.Hud(host);
        Assert.True(host.StepUntil(() => hud.LevelComplete!.ActiveSelf, 60 * 40), "the level-complete panel never opened");
        Assert.Equal(1, StoredKeys.ClearLevels(2).Read(host.World.Prefs));
        // Each mode keeps its own count of cleared levels, so a win here must leave mode 1 at 0.
        Assert.Equal(0, StoredKeys.ClearLevels(1).Read(host.World.Prefs));
        Assert.False(hud.LevelFail!.ActiveSelf);
        // Stricter than a check for errors: a single warning during the run fails the test too.
        Assert.DoesNotContain(host.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void The_winning_script_of_level_3_hears_the_call_fires_rockets_from_R_and_clears_the_kitchen()
    {
        // Two levels are seeded as cleared, so that winning the third moves the count from 2 to 3.
        using var host = LevelSession.Start(2, "mode2-level03-win.txt", mode: 2, seed: w => StoredKeys.ClearLevels(2).Write(w.Prefs, 2));
        var hud = LevelSession.Hud(host);
        var dialogue = host.World.FindObjectOfType<DialogueLine>(includeInactive: true)!;
        var launcher = host.World.FindObjectOfType<LauncherMechanics_Handler>()!;

        // The cut-scene's line types out letter by letter while the fighter is held.
        host.StepSeconds(0.5);
        var typed = dialogue.Current!.typingText!.Content;
        Assert.StartsWith("Mum", typed);
        // Text shorter than the whole sentence proves that the line is still being typed after
        // half a second.
        Assert.True(typed.Length < dialogue.Current.sentence.Length);
        Assert.False(host.Find<ThirdPersonCharacter>()!.InputEnabled);

        Assert.True(host.StepUntil(() => hud.LevelComplete!.ActiveSelf, 60 * 40), "the level-complete panel never opened");
        // The exact count ties the win to the scripted shots: a rocket that is not fired, or fired
        // twice, fails here even if the level is still cleared.
        Assert.Equal(6, launcher.Fired);
        Assert.Equal(3, StoredKeys.ClearLevels(2).Read(host.World.Prefs));
        Assert.DoesNotContain(host.Log.Lines, l => l.Level != LogLevel.Info);
    }
}
