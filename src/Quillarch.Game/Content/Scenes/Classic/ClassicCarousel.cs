/*
 * Builds the classic menu's fighter selection screen and ties it to the menu script. Build creates
 * the widgets, gives the buttons the menu's methods to call, and finally stores the badge, notice
 * and action buttons in the menu's fields so that it can reach them. The screen is returned
 * inactive, and its back button hides it and shows the main screen again. Arrow makes the two
 * buttons that step through the fighters.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Content.Scenes.MainMenu;
using Quillarch.Game.Content.Scenes.Stage;
using Quillarch.Game.Content.Ui;
using Quillarch.Game.Shell.AltMenu;
using UiImage = Quillarch.Engine.UI.Image;

namespace Quillarch.Game.Content.Scenes.Classic;

/// <summary>The classic fighter carousel: name card, price badge, buy or select, the not-enough-coins notice, arrows.</summary>
internal static class ClassicCarousel
{
    /// <summary>
    /// Content width of the info card: 620 less a margin of 48 on each side.
    /// </summary>
    private const float Inner = 524;

    public static SceneObject Build(SceneObject canvas, Menus_Script_Handler menu, SceneObject main)
    {
        Action click = menu.playClickSound;
        var screen = ArenaUi.Screen(canvas, "CharacterSelect", active: false);
        Backdrop.SideShade(screen, "Shade", 1000, 0.7f);
        // Going back only swaps the active screens; beyond the click sound, the menu script is not
        // called.
        ArenaUi.BackButton(screen, click, () =>
        {
            screen.SetActive(false);
            main.SetActive(true);
        });
        ArenaUi.Heading(screen, "CHOOSE YOUR FIGHTER", "Every fighter is yours in the classic menu. Pick one and play.");

        var card = ArenaUi.Card(screen, "Info");
        ArenaUi.At(card, 120, 236, 620, 560);
        var root = card.SceneObject;
        // The name and tagline start empty, and FighterInfo receives both labels further down.
        var name = ArenaUi.Label(root, "Name", string.Empty, 64, bold: true);
        ArenaUi.At(name, 48, 36, Inner, 80);
        var tagline = ArenaUi.Label(root, "Tagline", string.Empty, 28, ArenaTheme.TextMuted);
        ArenaUi.At(tagline, 48, 112, Inner, 40);

        var price = UiFactory.Image(root, "CharPrice", new Color(0.03f, 0.04f, 0.08f, 0.8f), 32, ArenaTheme.Gold.WithAlpha(0.4f), 2f);
        ArenaUi.At(price, 48, 196, 260, 64);
        ArenaUi.Coin(price.SceneObject, "Coin", 40).Layout().Place(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(40, 40));
        ArenaUi.Label(price.SceneObject, "Amount", "0", 34, ArenaTheme.Gold, TextAlignment.MiddleRight, bold: true).Layout().Stretch(left: 64, right: 24);
        // The badge, the notice and Buy start hidden while Select starts visible, so the screen
        // begins in the state of a fighter that needs no purchase.
        price.SceneObject.SetActive(false);

        var notice = UiFactory.Image(root, "NotEnoughMoney", ArenaTheme.Danger.WithAlpha(0.9f), 18);
        ArenaUi.At(notice, 48, 290, Inner, 64);
        ArenaUi.Label(notice.SceneObject, "Text", "Not enough coins yet", 28, ArenaTheme.Text, TextAlignment.MiddleCenter, bold: true).Layout().Stretch();
        notice.SceneObject.SetActive(false);

        var buy = ArenaUi.Button(root, "Buy", "BUY", ButtonStyle.Primary, click, menu.BuyCharacter, 40);
        ArenaUi.At(buy, 48, 400, Inner, 100);
        buy.SceneObject.SetActive(false);
        // Select fills the same rectangle as Buy, so the two must not be active together or they
        // would overlap.
        var select = ArenaUi.Button(root, "Select", "SELECT", ButtonStyle.Primary, click, menu.SelectCharacterButton, 40);
        ArenaUi.At(select, 48, 400, Inner, 100);

        Arrow(screen, "Previous", "\u25C0", MenuStage.FighterScreenX - 340, click, menu.PreviousCharacter);
        Arrow(screen, "Next", "\u25B6", MenuStage.FighterScreenX + 340, click, menu.NextCharacter);

        // The fighter list is read from the menu here, so menu.characters must be assigned before
        // this callback runs.
        screen.AddComponent<FighterInfo>(f =>
        {
            f.Fighters = menu.characters;
            f.NameLabel = name;
            f.TaglineLabel = tagline;
        });
        // Both action buttons are candidates because which of them is visible can change.
        screen.AddComponent<DefaultSelection>(d => d.Candidates = [select, buy]);

        // CharPriceText receives the whole badge, coin included, and not the Amount label inside
        // it.
        menu.CharPriceText = price.SceneObject;
        menu.NotEnoughMoney = notice.SceneObject;
        menu.BuyCharButton = buy.SceneObject;
        menu.SelectCharButton = select.SceneObject;
        return screen;
    }

    private static void Arrow(SceneObject screen, string name, string glyph, float x, Action click, Action action)
    {
        // The button is 96 square, so a corner radius of 48 makes it a circle. The cast needs the
        // target graphic to be an Image and throws for another type.
        var arrow = ArenaUi.Button(screen, name, glyph, ButtonStyle.Secondary, click, action, 40);
        ((UiImage)arrow.TargetGraphic!).CornerRadius = 48;
        // The centred pivot makes x the middle of the arrow, which keeps the pair at equal
        // distances from the fighter.
        arrow.Layout().Place(ArenaUi.TopLeft, new Vector2(x, 560), new Vector2(96, 96), new Vector2(0.5f, 0.5f));
    }
}
