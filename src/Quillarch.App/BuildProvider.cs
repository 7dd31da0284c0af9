using Quillarch.App.Demo;
using Quillarch.Game.Composition;
using Quillarch.Game.Content;

namespace Quillarch.App;

/// <summary>Which build the executable plays: the game's main or classic entry, or the engine demo.</summary>
internal static class BuildProvider
{
    public static GameBuild Get(GameOptions options)
    {
        if (options.Entry == GameOptions.DemoEntry)
        {
            return new([DemoScene.Definition]);
        }

        var content = GameContent.Build(options.Entry == GameOptions.ClassicEntry ? GameEntry.Classic : GameEntry.Main);
        return new(content.Scenes, world =>
        {
            // The app's composition root: the window's run gets the window's ad presenter, a headless run the headless one.
            GameServices.Compose(world);
            content.Setup(world);
        }, content.BeforeFirstFrame, content.PrepareAhead);
    }
}
