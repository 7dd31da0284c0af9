using Quillarch.Game.Registers;


namespace Quillarch.Game.Tests.Content.Levels;

/// <summary>Mode 1's first, middle and last levels played by a bot on a player's keys with a player's reaction time.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class BotPlaythroughTests
{
    private const int Limit = 60 * 150;

    public static TheoryData<int, int> LevelsAndFighters()
    {
        var data = new TheoryData<int, int>();
        foreach (int level in new[] { 0, 4, 9 })
        {
            for (int fighter = 0; fighter < 4; fighter++)
            {
                data.Add(level, fighter);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndFighters))]
    public void The_bot_wins_with_every_fighter(int level, int fighter)
    {
        using var host = LevelSession.Start(level, character: fighter);
        var bot = new FightBot();
        host.World.InputSource = bot;
        bool won = host.StepUntil(() => StoredKeys.Coins.Read(host.World.Prefs) >= Quillarch.Game.Gameplay.Level.GamePlayHud.CoinsPerWin, Limit);
        Assert.True(won, $"level {level + 1} with fighter {fighter} not won in {Limit / 60} s; fail panel {LevelSession.Hud(host)?.LevelFail?.ActiveSelf}; {bot.Describe()}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(9)]
    public void Standing_still_never_wins(int level)
    {
        using var host = LevelSession.Start(level);
        host.World.InputSource = new FightBot { StandStill = true };
        Assert.False(host.StepUntil(() => StoredKeys.Coins.Read(host.World.Prefs) > 0, 60 * 90));
    }
}
