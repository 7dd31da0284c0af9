/*
 * Ties the HUD button and its key to one launcher. Attach gives the launcher the button's object
 * and ready text, then shows the button. Click and key both end in Fire, which leaves the cooldown
 * check to the launcher.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.Input;
using Quillarch.Engine.UI;

namespace Quillarch.Game.Gameplay.Weapons;

/// <summary>The HUD's rocket button (and its key, R unless rebound): hidden until a level hands it a launcher.</summary>
public sealed class LauncherButton : Component
{
    private LauncherMechanics_Handler? launcher;

    public Button? Button;

    public LauncherMechanics_Handler? Launcher => launcher;

    public void Attach(LauncherMechanics_Handler handler)
    {
        launcher = handler;
        handler.launcherButton = Button?.SceneObject;
        handler.ReadyText = "ROCKET [" + World.Input.Bindings[InputAction.Rocket] + "]";
        if (Button?.GetComponentInChildren<Text>() is { } label)
        {
            label.Content = handler.ReadyText;
        }

        if (Button is not null)
        {
            Button.OnClick.AddListener(Fire);
            Button.SceneObject.SetActive(true);
        }
    }

    protected override void OnCreated() => Button?.SceneObject.SetActive(false);

    protected override void OnFrame()
    {
        // The key does nothing while game time is stopped or nearly so.
        if (launcher is not null && World.Input.GetKeyDown(InputAction.Rocket) && World.Time.TimeScale > 0.01f)
        {
            Fire();
        }
    }

    private void Fire()
    {
        // The launcher can be destroyed or deactivated while still referenced here, so each press
        // checks it first.
        if (launcher is { IsDestroyed: false } l && l.SceneObject.ActiveInHierarchy)
        {
            l.rocketLauncher_Clicked();
        }
    }
}
