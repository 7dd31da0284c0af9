using Quillarch.Engine.Audio;
using Quillarch.Engine.Core;
using Quillarch.Engine.Physics;
using Quillarch.Engine.Resources;
using Quillarch.Engine.Routines;
using Quillarch.Engine.UI;

namespace Quillarch.Game.Gameplay.Weapons;

/// <summary>
/// The rocket launcher behind a HUD button: each press plays the firing sound and, half a second
/// later, copies the rocket template at the spawn point. Then it reloads: the button counts the
/// cooldown down and presses before it is over do nothing, so rockets back the fists up rather than
/// replace them.
/// </summary>
public sealed class LauncherMechanics_Handler : Component
{
    public const float LaunchDelay = 0.5f;
    public const float CooldownSeconds = 5f;
    public const string ReadyLabel = "ROCKET [R]";
    public const string FiringLabel = "FIRE!";

    /// <summary>"RELOADING 3.9s" and so on, made once: the label changes ten times a second while it counts down.</summary>
    private static readonly string[] Reloading = MakeReloading();

    private double readyAt = double.NegativeInfinity;

    /// <summary>The button's text while a rocket is ready (it names the key bound to it).</summary>
    public string ReadyText = ReadyLabel;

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

    /// <summary>Seconds of game time until the next rocket can be fired; 0 when ready.</summary>
    public float Cooldown => (float)Math.Max(0, readyAt - World.Time.Time);

    public bool IsReady => Cooldown <= 0;

    public void rocketLauncher_Clicked()
    {
        if (!IsReady)
        {
            return;
        }

        readyAt = World.Time.Time + CooldownSeconds;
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

    /// <summary>"FIRE!" while the rocket leaves, then the seconds left of the reload, then the ready label.</summary>
    private IEnumerator<Wait> delayed_TextON_OFF()
    {
        var label = launcherButton?.GetComponentInChildren<Text>();
        var button = launcherButton?.GetComponent<Button>();
        double firedAt = World.Time.Time;
        int shownTenths = -1;
        while (!IsReady)
        {
            if (label is not null)
            {
                int tenths = (int)MathF.Ceiling(Cooldown * 10);
                if (World.Time.Time - firedAt < LaunchDelay + 0.3)
                {
                    label.Content = FiringLabel;
                }
                else if (tenths != shownTenths)
                {
                    // A new text only when the figure changes: the label is not rebuilt every frame.
                    shownTenths = tenths;
                    label.Content = Reloading[Math.Clamp(tenths, 0, Reloading.Length - 1)];
                }
            }

            if (button is not null)
            {
                button.Interactable = false;
            }

            yield return Wait.NextFrame;
        }

        if (label is not null)
        {
            label.Content = ReadyText;
        }

        if (button is not null)
        {
            button.Interactable = true;
        }
    }

    private static string[] MakeReloading()
    {
        var texts = new string[(int)(CooldownSeconds * 10) + 1];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = "RELOADING " + (i / 10).ToString(System.Globalization.CultureInfo.InvariantCulture) + "." + (i % 10).ToString(System.Globalization.CultureInfo.InvariantCulture) + "s";
        }

        return texts;
    }
}
