/*
 * Checks that the play-level setting takes the Main entry straight into a level, and that a number
 * out of range leaves the normal start at the splash with a log line naming the setting.
 */
using System.Text.Json.Nodes;
using Quillarch.Game.Content;
using Quillarch.Game.Content.Levels;
using Quillarch.Game.Gameplay.Hud;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Tests.Content.Levels;

[Collection(ProcessWideCollection.Name)]
public sealed class DirectStartTests
{
    [Theory]
    [InlineData(4, "Level 4: Lava Bridge")]
    [InlineData(11, null)] // out of range: warned about, the build starts as usual
    public void The_play_level_setting_starts_the_real_build_in_that_level(int level, string? title)
    {
        // The setting must be stored before Apply, which reads it from the world.
        using var content = ContentHost.Start(GameEntry.Main, seed: w =>
        {
            w.Settings.Set(DirectStart.LevelSetting, JsonValue.Create(level));
            DirectStart.Apply(w);
        });
        var host = content.Host;
        if (title is null)
        {
            Assert.Equal(SceneNames.Splash, host.World.Scenes.ActiveSceneName);
            Assert.Contains(host.Log.Lines, l => l.Text.Contains(DirectStart.LevelSetting, StringComparison.Ordinal));
            return;
        }

        Assert.Equal(SceneNames.GamePlay, host.World.Scenes.ActiveSceneName);
        // The setting counts from 1 and the stored index from 0, so 4 is kept as 3.
        Assert.Equal(level - 1, StoredKeys.SelectedLevelIndex.Read(host.World.Prefs));
        Assert.Equal(title, host.Find<LevelCaption>()!.Title);
    }
}
