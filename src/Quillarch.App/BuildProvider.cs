using System.Text.Json.Nodes;
using Quillarch.App.Demo;
using Quillarch.Game.Composition;
using Quillarch.Game.Content;
using Quillarch.Game.Platform.RemoteConfig;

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
            // Before the services are composed, so the remote configuration client reads it.
            if (options.RemoteConfigAddress is { } address)
            {
                world.Settings.Set(RemoteConfigClient.AddressSetting, JsonValue.Create(address));
            }

            // The app's composition root: the window's run gets the window's ad presenter, a headless run the headless one.
            GameServices.Compose(world);
            content.Setup(world);
        }, content.BeforeFirstFrame);
    }
}
