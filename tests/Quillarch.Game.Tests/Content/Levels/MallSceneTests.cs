/*
 * Starts the shopping mall scene directly, without LevelSession or a level file, and lets it run
 * for four seconds before looking at it.
 */
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Logging;
using Quillarch.Game.Content.Scenes;
using Quillarch.Game.Gameplay.Hud;
using Quillarch.Game.Gameplay.Level;
using Quillarch.Game.Gameplay.Robots;
using Quillarch.Game.Platform.ThirdPerson;

namespace Quillarch.Game.Tests.Content.Levels;

[Collection(ProcessWideCollection.Name)]
public sealed class MallSceneTests
{
    [Fact]
    public void The_mall_is_a_level_with_the_HUD_a_fighter_and_robots_that_stay_on_their_feet()
    {
        using var host = GameTestHost.Start([ShoppingMallScene.Definition]);
        host.StepSeconds(4);
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.NotNull(host.Find<GamePlayHud>());
        Assert.NotNull(host.Find<ThirdPersonCharacter>());
        Assert.Equal("Level 5: Shopping Mall", host.World.FindObjectOfType<LevelCaption>()!.Title);
        // Counted after the four seconds, so a robot that died in that time, for example by a
        // fall, makes the number too low.
        Assert.Equal(6, host.World.FindObjectsOfType<Robot>().Count(r => !r.IsDead));
    }
}
