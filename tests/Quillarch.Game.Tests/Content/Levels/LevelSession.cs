using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Input;
using Quillarch.Engine.Scenes;
using Quillarch.Game.Content.Levels;
using Quillarch.Game.Content.Scenes;
using Quillarch.Game.Gameplay.Level;
using Quillarch.Game.Platform.RemoteConfig;
using Quillarch.Game.Shell.Audio;
using Quillarch.Game.Shell.SceneFlow;
using Quillarch.Game.Shell.StoredValues;

namespace Quillarch.Game.Tests.Content.Levels;

/// <summary>The real gameplay scene with mode 1's levels, headless, optionally driven by an input script.</summary>
internal static class LevelSession
{
    public static string ScriptPath(string name) => Path.Combine(AppContext.BaseDirectory, "Content", "Levels", "Scripts", name);

    public static HeadlessHost Start(int levelIndex, string? script = null, string? levelFolder = null, int character = 0)
    {
        // A fresh launch: no hand-over, no remote switches or sound manager left by another test's world.
        currentSceneChangeDetails.Reset();
        RemoteConfigClient.ResetDefault();
        soundManager.instance = null;
        var host = new HeadlessHost(
        [
            GameplayScene.Definition,
            new SceneDefinition(SceneNames.Loading, w => w.CreateObject("Loading").AddComponent<loadingHandler>()),
            new SceneDefinition(SceneNames.MainMenu, _ => { }),
        ],
        new HeadlessHostOptions
        {
            Setup = w =>
            {
                Mode1Levels.Register(w, levelFolder);
                StoredKeys.Mode.Write(w.Prefs, 1);
                StoredKeys.SelectedLevelIndex.Write(w.Prefs, levelIndex);
                StoredKeys.SelectedPlayer.Write(w.Prefs, character);
                if (script is not null)
                {
                    w.InputSource = new ScriptedInput(InputScript.Load(ScriptPath(script)));
                }
            },
        });
        GameWorld.Current = host.World;
        host.StepFrame();
        return host;
    }

    public static GamePlayHud Hud(HeadlessHost host) => host.Find<GamePlayHud>()!;
}
