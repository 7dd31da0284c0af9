using System.Globalization;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Platform;
using Quillarch.Engine.Settings;
using Quillarch.Game.Content;
using Quillarch.Game.Gameplay.Level;
using Quillarch.Game.Platform.RemoteConfig;
using Quillarch.Game.Registers;
using Quillarch.Game.Shell.Menu;

namespace Quillarch.GameCrashChild;

/// <summary>
/// Plays the main build in a loop (boot, a menu reward, a level won, the level-complete panel, home)
/// and prints, after every frame, the stored values the frame left: "frame coins firstTime clears".
/// A frame's line is printed only once the frame has ended. Argument: the data folder.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Quillarch.GameCrashChild <data folder>");
            return 2;
        }

        var output = new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true };
        var build = GameContent.Build(GameEntry.Main);
        var settings = new SettingsDocument();
        settings.Set(RemoteConfigClient.AddressSetting, Path.Combine(AppContext.BaseDirectory, RemoteConfigClient.ShippedDocumentPath));
        using var host = new HeadlessHost(build.Scenes, new HeadlessHostOptions
        {
            DataFolder = args[0],
            LoadFirstScene = false,
            Settings = settings,
            Setup = w =>
            {
                // Offline, answered on the simulated clock: the boot never waits on the wall clock.
                w.Web.Transport = new ScriptedWebTransport(w.Time);
                w.Network.Reachability = Reachability.NotReachable;
            },
        });
        build.Setup(host.World);
        host.World.Scenes.LoadScene(0);

        void Step()
        {
            host.StepFrame();
            var prefs = host.World.Prefs;
            output.WriteLine(string.Join(
                ' ',
                host.World.Time.FrameCount.ToString(CultureInfo.InvariantCulture),
                StoredKeys.Coins.Read(prefs).ToString(CultureInfo.InvariantCulture),
                StoredKeys.FirtTime.Read(prefs).ToString(CultureInfo.InvariantCulture),
                StoredKeys.ClearLevels(1).Read(prefs).ToString(CultureInfo.InvariantCulture)));
        }

        void StepUntil(Func<bool> condition)
        {
            for (int i = 0; i < 100_000 && !condition(); i++)
            {
                Step();
            }
        }

        bool Active(string scene) => host.World.Scenes.ActiveSceneName == scene;

        // Bounded, in case the parent never kills it.
        for (int round = 0; round < 50; round++)
        {
            StepUntil(() => Active(SceneNames.MainMenu) && host.Find<MenuController>() is not null);
            var menu = host.Find<MenuController>()!;
            Step();
            menu.RewardVideoCoins = true;
            menu.GiveRewardAfterAd(true);

            // Sitting in the menu and on the panel is where unsaved coins used to wait for a scene load.
            for (int i = 0; i < 150; i++)
            {
                Step();
            }

            menu.selectLevelBtn(StoredKeys.ClearLevels(1).Read(host.World.Prefs) % 9);
            StepUntil(() => Active(SceneNames.GamePlay) && host.Find<LevelHandler>() is not null);
            for (int i = 0; i < 30; i++)
            {
                Step();
            }

            host.Find<LevelHandler>()!.LevelComplete();
            for (int i = 0; i < 300; i++)
            {
                Step();
            }

            host.Find<GamePlayHud>()!.OnHomePressed();
        }

        return 0;
    }
}
