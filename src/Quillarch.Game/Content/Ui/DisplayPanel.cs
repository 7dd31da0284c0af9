/*
 * Edits one cached DisplaySettings through Change, which the four button methods share: it applies
 * the step, saves, redraws the rows and reports in Note whether the save worked. The labels are
 * assigned from outside, and a missing one is skipped.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.UI;
using Quillarch.Game.Shell.Display;

namespace Quillarch.Game.Content.Ui;

/// <summary>The settings' display rows: each press changes one choice, shows it and keeps it.</summary>
internal sealed class DisplayPanel : Component
{
    public const string NextStart = "Window changes apply at the next start (F11 switches full screen now); shadows at the next level.";

    public Text? Size;

    public Text? Fullscreen;

    public Text? VSync;

    public Text? Shadows;

    public Text? Note;

    private DisplaySettings? choice;

    /// <summary>
    /// Read from the world on first use and then kept, so a change made to the settings elsewhere
    /// is not picked up by this panel.
    /// </summary>
    public DisplaySettings Choice => choice ??= DisplaySettings.Read(World);

    public void NextSize() => Change(static c => c.NextSize());

    public void ToggleFullscreen() => Change(static c => c.ToggleFullscreen());

    public void ToggleVSync() => Change(static c => c.ToggleVSync());

    public void NextShadows() => Change(static c => c.NextShadows());

    protected override void OnEnabled() => Show();

    private void Change(Action<DisplaySettings> change)
    {
        change(Choice);
        // A failed save does not undo the step: Choice keeps the new value, the rows show it, and
        // only the note differs.
        bool kept = Choice.Save(World);
        Show();
        if (Note is not null)
        {
            Note.Content = kept ? NextStart : "Kept for this run only: the settings file could not be written (see the log).";
        }
    }

    private void Show()
    {
        var c = Choice;
        if (Size is not null)
        {
            Size.Content = "WINDOW  " + c.SizeLabel;
        }

        if (Fullscreen is not null)
        {
            Fullscreen.Content = "FULL SCREEN  " + (c.Fullscreen ? "ON" : "OFF");
        }

        if (VSync is not null)
        {
            VSync.Content = "VSYNC  " + (c.VSync ? "ON" : "OFF");
        }

        if (Shadows is not null)
        {
            Shadows.Content = "SHADOWS  " + c.ShadowsLabel;
        }
    }
}
