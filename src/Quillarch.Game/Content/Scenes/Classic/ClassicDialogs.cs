/*
 * Builds the classic menu's two dialogs and returns each one inactive, for the menu to show later.
 * Both start from the same helper, which makes a screen with a scrim and a centred card, and then
 * fill the card with labels and buttons wired to the menu's own methods. The settings dialog also
 * stores the four toggle faces on the menu, so the menu can flip them without searching for them.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Content.Ui;
using Quillarch.Game.Registers;
using Quillarch.Game.Shell.AltMenu;

namespace Quillarch.Game.Content.Scenes.Classic;

/// <summary>The classic menu's two dialogs over a veil: settings with the sound and music toggles, and the rating prompt.</summary>
internal static class ClassicDialogs
{
    /// <summary>
    /// Returns the dialog and, as a side effect, fills the menu's four toggle fields. The starting
    /// faces are read from the preferences once, here; later changes depend on the menu flipping
    /// them.
    /// </summary>
    public static SceneObject Settings(SceneObject canvas, Menus_Script_Handler menu, World world)
    {
        Action click = menu.playClickSound;
        var (dialog, card) = Dialog(canvas, "SettingDialog", 760, 520);
        ArenaUi.At(ArenaUi.Label(card, "Title", "SETTINGS", ArenaTheme.HeadingSize, ArenaTheme.Text, TextAlignment.MiddleCenter, bold: true), 0, 44, 760, 80);

        // The menu flips these as it toggles; they start from the stored switches. Each pair shows
        // the state in effect: "Sound" 1 and "MenuMusic" 1 both mean off.
        bool soundOff = StoredKeys.Sound.Read(world.Prefs, 0) == 1;
        // The fallback of 0 means that a player with nothing stored starts with the switch shown
        // as on.
        bool musicOff = StoredKeys.MenuMusic.Read(world.Prefs, 0) == 1;
        var sound = ToggleRow(card, "Sound", "Sound", 160, click, menu.OnSoundPressed);
        menu.SoundON = State(sound, "SoundON", on: true, shown: !soundOff);
        menu.SoundOff = State(sound, "SoundOff", on: false, shown: soundOff);
        var music = ToggleRow(card, "Music", "Music", 270, click, menu.OnMusicPressed);
        // The music fields run opposite to the sound ones: MusicOFF holds the lit "ON" pill and
        // MusicON the dim "OFF" pill. Go by the face and not by the field name when changing this
        // pair.
        menu.MusicOFF = State(music, "MusicOFF", on: true, shown: !musicOff);
        menu.MusicON = State(music, "MusicON", on: false, shown: musicOff);

        var close = ArenaUi.Button(card, "Close", "CLOSE", ButtonStyle.Primary, click, menu.CloseSetting, 32);
        close.Layout().Place(ArenaUi.BottomCenter, new Vector2(0, -44), new Vector2(320, 84), new Vector2(0.5f, 1));
        dialog.AddComponent<DefaultSelection>(d => d.Candidates = [sound]);
        dialog.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// The card is 820 wide: two buttons of 310 at 80 and 430 leave 80 at either side and 40
    /// between them. Change the width and these offsets together.
    /// </summary>
    public static SceneObject Rating(SceneObject canvas, Menus_Script_Handler menu)
    {
        Action click = menu.playClickSound;
        var (dialog, card) = Dialog(canvas, "RateUsDialog", 820, 480);
        ArenaUi.At(ArenaUi.Label(card, "Title", "Enjoying the arena?", 54, ArenaTheme.Text, TextAlignment.MiddleCenter, bold: true), 0, 50, 820, 76);
        ArenaUi.At(ArenaUi.Label(card, "Stars", "\u2605 \u2605 \u2605 \u2605 \u2605", 64, ArenaTheme.Gold, TextAlignment.MiddleCenter), 0, 136, 820, 84);
        ArenaUi.At(ArenaUi.Label(card, "Detail", "A rating on the store helps other players find us.", 28, ArenaTheme.TextMuted, TextAlignment.MiddleCenter), 0, 226, 820, 44);
        var later = ArenaUi.Button(card, "Later", "LATER", ButtonStyle.Secondary, click, menu.closeRateUsDialog, 32);
        ArenaUi.At(later, 80, 320, 310, 92);
        var rate = ArenaUi.Button(card, "RateNow", "RATE NOW", ButtonStyle.Primary, click, menu.OnRateUsMarket, 32);
        ArenaUi.At(rate, 430, 320, 310, 92);
        dialog.AddComponent<DefaultSelection>(d => d.Candidates = [rate]);
        dialog.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// Returns two objects because they serve different ends: the outer one is switched on and off
    /// as a whole, scrim included, while the card is the parent that the contents are placed in.
    /// </summary>
    private static (SceneObject Dialog, SceneObject Card) Dialog(SceneObject canvas, string name, float width, float height)
    {
        var dialog = ArenaUi.Screen(canvas, name);
        ArenaUi.Fill(dialog, "Scrim", ArenaTheme.Scrim);
        var card = ArenaUi.Card(dialog, "Card", ArenaTheme.PanelRaised);
        card.Layout().Place(ArenaUi.Center, Vector2.Zero, new Vector2(width, height));
        return (dialog, card.SceneObject);
    }

    /// <summary>
    /// Makes the caption and an empty button; the caller must add both faces with State, or the
    /// toggle shows no text.
    /// </summary>
    private static Button ToggleRow(SceneObject card, string name, string caption, float top, Action click, Action toggle)
    {
        ArenaUi.At(ArenaUi.Label(card, name + "Caption", caption, 36), 96, top, 300, 84);
        var button = ArenaUi.PlainButton(card, name + "Toggle", new Color(0.04f, 0.05f, 0.09f), 42, click, toggle);
        // 760 is the settings card's width, repeated here: 760 - 96 - 220 = 444 leaves the same 96
        // margin on the right as the caption has on the left.
        ArenaUi.At(button, 760 - 96 - 220, top, 220, 84);
        return button;
    }

    /// <summary>One face of a toggle: a lit "ON" or a dim "OFF" pill filling the button.</summary>
    private static SceneObject State(Button toggle, string name, bool on, bool shown)
    {
        var pill = UiFactory.Image(toggle.SceneObject, name, on ? ArenaTheme.Success : ArenaTheme.Secondary, 36);
        // An inset of 6 on each side leaves 208 by 72 of the 220 by 84 button, and 36 is half of
        // 72, so the pill's ends are fully round.
        pill.Layout().Stretch(6, 6, 6, 6);
        // The pill covers nearly the whole button, so it must not take the pointer itself; presses
        // have to reach the toggle beneath.
        pill.RaycastTarget = false;
        ArenaUi.Label(pill.SceneObject, "Text", on ? "ON" : "OFF", 30, on ? ArenaTheme.Night : ArenaTheme.TextMuted, TextAlignment.MiddleCenter, bold: true).Layout().Stretch();
        pill.SceneObject.SetActive(shown);
        return pill.SceneObject;
    }
}
