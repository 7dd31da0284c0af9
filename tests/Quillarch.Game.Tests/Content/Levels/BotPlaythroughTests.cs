/*
 * Plays whole levels with FightBot as the input source and judges them by the stored coins, which
 * reach CoinsPerWin when a level is won. Play starts a session for one mode, level and fighter,
 * steps it until the win or the frame limit, and returns the outcome with a description for the
 * failure message. The early levels must be won by every fighter, the finale only on some starts,
 * and a bot that stands still must earn nothing.
 */
using Quillarch.Engine.Hosting;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Tests.Content.Levels;

/// <summary>The first, middle and last levels played by a bot on a player's keys with a player's reaction time.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class BotPlaythroughTests
{
    /// <summary>
    /// Counted in frames: 150 seconds at 60 frames a second, or 9000.
    /// </summary>
    private const int Limit = 60 * 150;

    public static TheoryData<int, int, int> EarlyLevelsAndFighters()
    {
        var data = new TheoryData<int, int, int>();
        // Levels count from 0, so 4 is the fifth; four pairs with four fighters give 16 cases.
        foreach (var (mode, level) in new[] { (1, 0), (1, 4), (2, 0), (2, 4) })
        {
            for (int fighter = 0; fighter < 4; fighter++)
            {
                data.Add(mode, level, fighter);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EarlyLevelsAndFighters))]
    public void The_bot_wins_the_first_and_middle_levels_with_every_fighter(int mode, int level, int fighter)
    {
        var (won, why) = Play(mode, level, fighter, hesitation: 0);
        Assert.True(won, $"mode {mode} level {level + 1} with fighter {fighter} not won in {Limit / 60} s; {why}");
    }

    /// <summary>
    /// The finale is fair, not a walk: each fighter wins it on some starts and no fighter on every one.
    /// Starts differ by the moment the player first moves, as two evenings' plays would.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_last_level_is_won_by_every_fighter_but_not_on_every_start(int mode)
    {
        const int Starts = 5;
        var wins = new int[4];
        var notes = new List<string>();
        for (int fighter = 0; fighter < 4; fighter++)
        {
            for (int start = 0; start < Starts; start++)
            {
                // Starts wait 0, 0.07, 0.14, 0.21 and 0.28 seconds before the first key.
                var (won, why) = Play(mode, 9, fighter, hesitation: start * 0.07);
                wins[fighter] += won ? 1 : 0;
                if (!won)
                {
                    notes.Add($"fighter {fighter} start {start}: {why}");
                }
            }
        }

        TestContext.Current.TestOutputHelper?.WriteLine($"mode {mode} wins by fighter: {string.Join(", ", wins)} of {Starts}");
        Assert.All(wins, (w, fighter) => Assert.True(w > 0, $"fighter {fighter} never won: {string.Join(" | ", notes)}"));
        // Checked over all fighters together: 19 wins of 20 pass, 20 fail.
        Assert.True(wins.Sum() < 4 * Starts, "every start of the finale was won");
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 4)]
    [InlineData(1, 9)]
    [InlineData(2, 0)]
    public void Standing_still_never_wins(int mode, int level)
    {
        using var host = LevelSession.Start(level, mode: mode, seed: w => StoredKeys.ClearLevels(2).Write(w.Prefs, 10));
        host.World.InputSource = new FightBot { StandStill = true };
        // Any coin at all within 90 seconds counts as a win, so the session has to begin with
        // none.
        Assert.False(host.StepUntil(() => StoredKeys.Coins.Read(host.World.Prefs) > 0, 60 * 90));
    }

    private static (bool Won, string Why) Play(int mode, int level, int fighter, double hesitation)
    {
        using HeadlessHost host = LevelSession.Start(level, character: fighter, mode: mode, seed: w => StoredKeys.ClearLevels(2).Write(w.Prefs, 10));
        var bot = new FightBot { Hesitation = hesitation };
        host.World.InputSource = bot;
        bool won = host.StepUntil(() => StoredKeys.Coins.Read(host.World.Prefs) >= Quillarch.Game.Gameplay.Level.GamePlayHud.CoinsPerWin, Limit);
        // The reason is built for won runs too; the panel part stays blank if there is no HUD.
        return (won, $"fail panel {LevelSession.Hud(host)?.LevelFail?.ActiveSelf}; {bot.Describe()}");
    }
}
