/*
 * Builds the readout label and its FPSCS counter on the first toggle, and from then on only shows
 * or hides that same object. The setting on the first frame and the key on later frames both go
 * through Toggle. The cap in force before each showing is remembered and put back on hiding.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Quillarch.Engine.Core;
using Quillarch.Engine.Input;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;

namespace Quillarch.Game.Gameplay.Tuning;

/// <summary>
/// The frames-per-second readout with its frame-rate cap: off unless the setting "tuning.fpsReadout"
/// is true; F3 switches it on and off. Switching it off puts the cap back where it was.
/// </summary>
public sealed class FpsReadout : Component
{
    public const string Setting = "tuning.fpsReadout";
    public const Key ToggleKey = Key.F3;

    private FPSCS? counter;
    private int rateBefore;

    public bool IsShowing => counter is not null && counter.SceneObject.ActiveSelf;

    public void Toggle()
    {
        if (counter is null)
        {
            // Must be read before the counter is added, because FPSCS raises the cap when it is
            // created.
            rateBefore = World.Time.TargetFrameRate;
            var label = UiFactory.Text(SceneObject, "FpsReadout", string.Empty, 24, new Color(0.6f, 1f, 0.6f), TextAlignment.MiddleLeft, bold: true);
            label.Layout().Place(new Vector2(0, 1), new Vector2(20, -16), new Vector2(320, 36), new Vector2(0, 1));
            label.RaycastTarget = false;
            counter = label.SceneObject.AddComponent<FPSCS>(f => f.FPSText = label);
            return;
        }

        bool show = !counter.SceneObject.ActiveSelf;
        counter.SceneObject.SetActive(show);
        if (show)
        {
            rateBefore = World.Time.TargetFrameRate;
            // Showing the object again does not recreate the counter, so its cap has to be set
            // here by hand.
            World.Time.TargetFrameRate = FPSCS.CappedRate;
        }
        else
        {
            World.Time.TargetFrameRate = rateBefore;
        }
    }

    protected override void OnFirstFrame()
    {
        // A missing setting, or one that is not a boolean, leaves the readout off.
        if (World.Settings.Get(Setting) is JsonValue v && v.TryGetValue<bool>(out bool on) && on)
        {
            Toggle();
        }
    }

    protected override void OnFrame()
    {
        if (World.Input.GetKeyDown(ToggleKey))
        {
            Toggle();
        }
    }
}
