using Quillarch.Engine.Audio;
using Quillarch.Engine.Core;
using Quillarch.Engine.Physics;
using Quillarch.Engine.Resources;
using Quillarch.Engine.Routines;
using Quillarch.Engine.UI;

namespace Quillarch.Game.Gameplay.Weapons;

/// <summary>
/// The rocket launcher behind a HUD button: each press plays the firing sound and, half a second
/// later, copies the rocket template at the spawn point. Its label blinks while the launcher is in use.
/// </summary>
public sealed class LauncherMechanics_Handler : Component
{
    public const float LaunchDelay = 0.5f;
    public const string ReadyLabel = "ROCKET [R]";
    public const string FiringLabel = "FIRE!";

    private Routine? textCycle;

    public SceneObject? rocketSpawn_Point;

    public SceneObject? launcherButton;

    public Template? rocket;

    public bool wasFired;

    public bool onceCall;

    public AudioSource? fireRocket;

    public Collider? Player;

    /// <summary>Rockets created so far.</summary>
    public int Fired { get; private set; }

    public event Action<SceneObject>? RocketLaunched;

    public void rocketLauncher_Clicked()
    {
        wasFired = true;
        onceCall = true;

        // One blinking label, however often it is pressed; a cycle per press would pile up for good.
        if (textCycle is not { IsRunning: true })
        {
            textCycle = StartRoutine(delayed_TextON_OFF());
        }

        StartRoutine(delayedRocketFire());
    }

    private IEnumerator<Wait> delayedRocketFire()
    {
        fireRocket?.Play();
        yield return Wait.ForSeconds(LaunchDelay);
        var copy = World.Instantiate(rocket!, position: rocketSpawn_Point!.Transform.Position);
        if (copy.GetComponent<Rocket>() is { } flying)
        {
            flying.Owner = SceneObject.Transform.Parent?.SceneObject ?? SceneObject;
        }

        Fired++;
        RocketLaunched?.Invoke(copy);
    }

    private IEnumerator<Wait> delayed_TextON_OFF()
    {
        var label = launcherButton?.GetComponentInChildren<Text>();
        while (true)
        {
            if (label is not null)
            {
                label.Content = FiringLabel;
            }

            yield return Wait.ForSeconds(2);
            if (label is not null)
            {
                label.Content = ReadyLabel;
            }

            yield return Wait.ForSeconds(1);
        }
    }
}
