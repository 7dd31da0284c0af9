using Quillarch.Engine.Core;
using Quillarch.Engine.Input;
using Quillarch.Engine.UI;
using Quillarch.Game.Gameplay.Level;

namespace Quillarch.Game.Gameplay.Hud;

/// <summary>P and Escape pause the level, and resume it while the pause panel is open.</summary>
internal sealed class PauseKeys : Component
{
    private GamePlayHud? hud;

    protected override void OnCreated() => hud = GetComponent<GamePlayHud>();

    protected override void OnFrame()
    {
        var input = World.Input;
        // An Escape that an overlay (an ad) took is not a pause.
        bool escape = input.GetKeyDown(Key.Escape) && !World.Ui.BackHandled;
        // The controls screen takes every key while it is open: it may be waiting for a new binding.
        if (hud is null || hud.ControlsDialog is { ActiveSelf: true } || !(input.GetKeyDown(Key.P) || escape))
        {
            return;
        }

        if (hud.PauseDialog is { ActiveSelf: true })
        {
            hud.PlayClickSound();
            hud.OnResumePressed();
        }
        else if (!IsOpen(hud.LevelComplete) && !IsOpen(hud.LevelFail))
        {
            hud.PlayClickSound();
            hud.OnPausePressed();
        }
    }

    private static bool IsOpen(SceneObject? panel) => panel is { ActiveSelf: true };
}
