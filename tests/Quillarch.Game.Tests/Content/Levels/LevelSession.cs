/*
 * Starts the real gameplay scene at a chosen mode, level and fighter for the tests that play or
 * inspect levels. Start writes those choices to the world's preferences during host setup, before
 * the first frame is stepped. The caller owns the returned host and must dispose it.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Input;
using Quillarch.Engine.Scenes;
using Quillarch.Game.Composition;
using Quillarch.Game.Content.Levels;
using Quillarch.Game.Content.Scenes;
using Quillarch.Game.Gameplay.Level;
using Quillarch.Game.Registers;
using Quillarch.Game.Shell.SceneFlow;

namespace Quillarch.Game.Tests.Content.Levels;

/// <summary>The real gameplay scene with mode 1's levels, headless, optionally driven by an input script.</summary>
internal static class LevelSession
{
    public static string ScriptPath(string name) => Path.Combine(AppContext.BaseDirectory, "Content", "Levels", "Scripts", name);

    /// <summary>
    /// The level index counts from 0, so 2 is level 3. A level folder replaces only that of the
    /// mode asked for, and without a script the world's input source is left alone.
    /// </summary>
    public static HeadlessHost Start(int levelIndex, string? script = null, string? levelFolder = null, int character = 0, int mode = 1, Action<World>? seed = null, GameServiceChoices? services = null)
    {
        // A fresh launch: no hand-over, no remote switches or sound manager left by another test's world.
        var host = GameTestHost.Start(
        [
            GameplayScene.Definition,
            new SceneDefinition(SceneNames.Loading, w => w.CreateObject("Loading").AddComponent<loadingHandler>()),
            new SceneDefinition(SceneNames.MainMenu, _ => { }),
        ],
        new HeadlessHostOptions
        {
            Setup = w =>
            {
                Mode1Levels.Register(w, mode == 1 ? levelFolder : null);
                Mode2Levels.Register(w, mode == 2 ? levelFolder : null);
                StoredKeys.Mode.Write(w.Prefs, mode);
                StoredKeys.SelectedLevelIndex.Write(w.Prefs, levelIndex);
                StoredKeys.SelectedPlayer.Write(w.Prefs, character);
                // The seed runs after the standard keys are written, so a test can add saved
                // progress or override any of them.
                seed?.Invoke(w);
                if (script is not null)
                {
                    w.InputSource = new ScriptedInput(InputScript.Load(ScriptPath(script)));
                }
            },
        },
        services);
        // One frame has already run when callers start looking up the HUD, the fighter or the
        // robots.
        host.StepFrame();
        return host;
    }

    public static GamePlayHud Hud(HeadlessHost host) => host.Find<GamePlayHud>()!;
}
