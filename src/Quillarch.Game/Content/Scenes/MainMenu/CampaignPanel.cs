/*
 * Builds the hidden campaign-complete screen and opens it when a finished mode is on record. Build
 * hangs a CampaignCompleteOpener on the menu canvas and hands it the panel and its still empty
 * title. On its first frame the opener takes the record, writes the mode into the title and
 * activates the panel; CONTINUE, the default selection, hides it again.
 */
using System.Globalization;
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Content.Ui;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Content.Scenes.MainMenu;

/// <summary>The screen the menu opens with after the last level of a mode is won.</summary>
internal static class CampaignPanel
{
    public static SceneObject Build(MenuBuild b)
    {
        var panel = ArenaUi.Screen(b.Canvas, "CampaignComplete", active: false);
        ArenaUi.Fill(panel, "Scrim", ArenaTheme.Scrim);
        var card = ArenaUi.Card(panel, "Card", ArenaTheme.PanelRaised);
        card.Layout().Place(ArenaUi.Center, Vector2.Zero, new Vector2(960, 520));
        var root = card.SceneObject;
        var title = ArenaUi.Label(root, "Title", string.Empty, ArenaTheme.HeadingSize, ArenaTheme.Gold, TextAlignment.MiddleCenter, bold: true);
        ArenaUi.At(title, 0, 64, 960, 90);
        ArenaUi.At(ArenaUi.Label(root, "Detail", "All ten levels cleared. Replay any of them, or take on another mode.", 30, ArenaTheme.TextMuted, TextAlignment.MiddleCenter), 40, 170, 880, 90);
        var ok = ArenaUi.Button(root, "Continue", "CONTINUE", ButtonStyle.Primary, b.Click, () => panel.SetActive(false), 36);
        ArenaUi.At(ok, 300, 360, 360, 100);
        panel.AddComponent<DefaultSelection>(d => d.Candidates = [ok]);
        // The opener lives on the canvas because the panel itself starts inactive, and it needs
        // both links before its first frame.
        b.Canvas.AddComponent<CampaignCompleteOpener>(o =>
        {
            o.Panel = panel;
            o.Title = title;
        });
        return panel;
    }
}

/// <summary>Opens the campaign-complete screen once, when the menu comes up after a mode's last level was won.</summary>
internal sealed class CampaignCompleteOpener : Component
{
    public SceneObject? Panel;

    public Text? Title;

    protected override void OnFirstFrame()
    {
        // Take is called even when Panel is null. Zero means there is no mode to announce, so the
        // panel stays hidden; a result of 2 gives "MODE 2 COMPLETE!".
        int mode = CampaignRecord.Take(World.Prefs);
        if (mode == 0 || Panel is null)
        {
            return;
        }

        if (Title is not null)
        {
            Title.Content = "MODE " + mode.ToString(CultureInfo.InvariantCulture) + " COMPLETE!";
        }

        Panel.SetActive(true);
    }
}
