using System.Text.Json.Nodes;
using Quillarch.App.Demo;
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
            // Before the content's set-up, which starts the remote configuration client that reads it.
            if (options.RemoteConfigAddress is { } address)
            {
                world.Settings.Set(RemoteConfigClient.AddressSetting, JsonValue.Create(address));
            }

            content.Setup(world);
        });
    }
}
