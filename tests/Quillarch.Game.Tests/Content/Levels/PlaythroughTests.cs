/*
 * Plays level 1 from start to end twice, once with a script that wins and once with one that walks
 * into the spikes. Each test steps the host until a panel opens, then checks the other panel, the
 * robots or the fighter's health, and the saved progress and coins.
 */
using Quillarch.Engine.Logging;
using Quillarch.Game.Gameplay.Robots;
using Quillarch.Game.Platform.ThirdPerson;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Tests.Content.Levels;

/// <summary>Level 1 played headless through the real gameplay scene by the shipped input scripts.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class PlaythroughTests
{
    [Fact]
    public void The_winning_script_fights_both_robots_reaches_the_beacon_and_clears_level_1()
    {
        using var host = LevelSession.Start(0, "level01-win.txt");
        var hud = LevelSession.Hud(host);
        Assert.True(host.StepUntil(() => hud.LevelComplete!.ActiveSelf, 60 * 40), "the level-complete panel never opened");

        var prefs = host.World.Prefs;
        Assert.Equal(1, StoredKeys.ClearLevels(1).Read(prefs));
        // The saved coins must equal exactly one win's reward, so paying it twice would fail.
        Assert.Equal(GamePlayHudCoins, StoredKeys.Coins.Read(prefs));
        Assert.False(hud.LevelFail!.ActiveSelf);
        Assert.DoesNotContain(host.World.FindObjectsOfType<Robot>(), r => !r.IsDead);
        Assert.False(host.Find<ThirdPersonCharacter>()!.InputEnabled); // the panel holds the fighter
        Assert.DoesNotContain(host.Log.Lines, l => l.Level != LogLevel.Info); // every pose asked for exists
    }

    [Fact]
    public void The_losing_script_walks_into_the_spikes_and_the_fail_panel_opens_two_seconds_later()
    {
        using var host = LevelSession.Start(0, "level01-fail.txt");
        var hud = LevelSession.Hud(host);
        var hero = host.Find<ThirdPersonCharacter>()!;
        var trap = host.World.Find("SpikeTrap")!.Transform.Position;
        // Only the distance along X is compared; coming within 2.2 of the trap starts the timing
        // below.
        Assert.True(host.StepUntil(() => MathF.Abs(hero.Transform.Position.X - trap.X) < 2.2f, 60 * 10));
        host.StepSeconds(1.5);
        // The panel must still be closed 1.5 seconds after the approach, which proves the delay;
        // the next wait then bounds how late it may open.
        Assert.False(hud.LevelFail!.ActiveSelf);

        Assert.True(host.StepUntil(() => hud.LevelFail.ActiveSelf, 60 * 2));
        Assert.False(hud.LevelComplete!.ActiveSelf);
        // Full health rules out a defeat in combat as the cause of the failure.
        Assert.Equal(hero.MaxHealth, hero.Health); // the trap failed the level, not the robots
        Assert.Equal(0, StoredKeys.ClearLevels(1).Read(host.World.Prefs));
        Assert.Equal(0, StoredKeys.Coins.Read(host.World.Prefs));
    }

    private const int GamePlayHudCoins = Quillarch.Game.Gameplay.Level.GamePlayHud.CoinsPerWin;
}
