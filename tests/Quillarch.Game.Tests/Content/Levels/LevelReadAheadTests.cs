/*
 * Awaits the read-ahead of one level per mode, then checks that Find returns a parsed level for
 * the file's text and that LevelFile.Load hands back that very instance.
 */
using Quillarch.Game.Content.Levels;

namespace Quillarch.Game.Tests.Content.Levels;

public sealed class LevelReadAheadTests
{
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 9)]
    public async Task The_level_picked_is_parsed_ahead_where_its_template_reads_it(int mode, int levelIndex)
    {
        await LevelReadAhead.Start(mode, levelIndex).WaitAsync(TestContext.Current.CancellationToken);

        string folder = mode == 2 ? Mode2Levels.DefaultFolder : Mode1Levels.DefaultFolder;
        string file = Path.Combine(folder, Mode1Levels.FileName(levelIndex));
        var kept = LevelReadAhead.Find(file, File.ReadAllText(file));
        Assert.NotNull(kept);
        Assert.Same(kept, LevelFile.Load(file));
    }
}
