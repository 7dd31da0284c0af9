/*
 * Builds the fighter select screen and hands its changing parts to two owners. The menu controller
 * receives the buttons, price badge, message and coin text through its fields, while FighterInfo
 * receives the labels, stat bars, dots and owned badge and updates them from whichever fighter is
 * active. Several parts share the same place on the card, so the layout relies on the right ones
 * being active. CarouselKeys adds browsing by arrow keys through the same menu methods as the
 * arrow buttons.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Content.Scenes.Stage;
using Quillarch.Game.Content.Ui;
using Quillarch.Game.Gameplay.Characters;
using UiImage = Quillarch.Engine.UI.Image;

namespace Quillarch.Game.Content.Scenes.MainMenu;

/// <summary>The fighter select: an info card on the left with the price and the buy, watch and select buttons, arrows around the fighter.</summary>
internal static class CarouselPanel
{
    private const float FighterX = MenuStage.FighterScreenX;

    private const float CardLeft = 120;
    private const float CardTop = 236;
    private const float CardWidth = 620;
    /// <summary>
    /// Leaves a margin of 48 on both sides: 620 - 96 = 524.
    /// </summary>
    private const float Inner = CardWidth - 96;

    public static SceneObject Build(MenuBuild b)
    {
        var menu = b.Menu;
        var panel = ArenaUi.Screen(b.Canvas, "Carousel", active: false);
        Backdrop.SideShade(panel, "Shade", 1000, 0.7f);
        ArenaUi.BackButton(panel, b.Click, menu.CharSectionBackButton);
        ArenaUi.Heading(panel, "CHOOSE YOUR FIGHTER", "Browse with the arrows. Fighters you own are ready to play.");
        menu.vahicleCoinTxt = ArenaUi.CoinBadge(panel, "Coins", ArenaUi.TopRight, new Vector2(-48, 56));

        var card = ArenaUi.Card(panel, "Info").SceneObject;
        ArenaUi.At(card.GetComponent<UiImage>()!, CardLeft, CardTop, CardWidth, 660);
        var name = ArenaUi.Label(card, "Name", string.Empty, 64, bold: true);
        ArenaUi.At(name, 48, 36, Inner, 80);
        var tagline = ArenaUi.Label(card, "Tagline", string.Empty, 28, ArenaTheme.TextMuted);
        ArenaUi.At(tagline, 48, 112, Inner, 40);
        var power = StatBar(card, "Power", "POWER", 184);
        var speed = StatBar(card, "Speed", "SPEED", 244);

        var owned = ArenaUi.Label(card, "Owned", "\u2713  OWNED", 28, ArenaTheme.Success, bold: true);
        // Same spot as the price badge below. FighterInfo shows this one only while the Select
        // button is active.
        ArenaUi.At(owned, 48, 324, Inner, 64);

        // The price badge: the menu shows it, with the price in its text, for fighters not owned yet.
        var price = UiFactory.Image(card, "Price", new Quillarch.Engine.Rendering.Color(0.03f, 0.04f, 0.08f, 0.8f), 32, ArenaTheme.Gold.WithAlpha(0.4f), 2f);
        ArenaUi.At(price, 48, 324, 260, 64);
        ArenaUi.Coin(price.SceneObject, "Coin", 40).Layout().Place(new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(40, 40));
        var priceText = ArenaUi.Label(price.SceneObject, "Amount", "0", 34, ArenaTheme.Gold, TextAlignment.MiddleRight, bold: true);
        // The coin ends at 14 + 40 = 54, so a left inset of 64 keeps the amount clear of it.
        priceText.Layout().Stretch(left: 64, right: 24);

        var message = ArenaUi.Label(card, "Message", string.Empty, 26, ArenaTheme.AccentSoft, bold: true);
        message.Wrap = true;
        ArenaUi.At(message, 48, 404, Inner, 70);

        var buy = ArenaUi.Button(card, "Buy", "BUY", ButtonStyle.Primary, b.Click, menu.buyVahicleBtn, 34);
        ArenaUi.At(buy, 48, 500, 200, 100);
        var watch = ArenaUi.Button(card, "WatchToUnlock", "\u25B6  WATCH TO UNLOCK", ButtonStyle.Reward, b.Click, menu.WatchVideoForCharacter, 26);
        // Starts 16 after Buy (48 + 200 + 16 = 264) and is 524 - 216 = 308 wide, ending at 572,
        // the card's inner right edge.
        ArenaUi.At(watch, 264, 500, Inner - 216, 100);
        var select = ArenaUi.Button(card, "Select", "SELECT", ButtonStyle.Primary, b.Click, menu.selectVahicleBtn, 40);
        // Covers the full row that Buy and Watch share, so it must not be active together with
        // them.
        ArenaUi.At(select, 48, 500, Inner, 100);

        Arrow(panel, "Previous", "\u25C0", FighterX - 340, b.Click, menu.PreviousCharacter);
        // Kept in a variable because the default selection below also lists it.
        var next = Arrow(panel, "Next", "\u25B6", FighterX + 340, b.Click, menu.NextCharacter);

        // The page dots sit under the fighter's feet, kept clear of a banner at the bottom.
        var dots = new UiImage[CharacterCatalog.Count];
        var row = UiFactory.Element(panel, "Dots");
        ArenaUi.Anchored(row, ArenaUi.BottomLeft, FighterX - 100, -42, 200, 16);
        row.SceneObject.AddComponent<Gameplay.Hud.BannerClearance>();
        for (int i = 0; i < dots.Length; i++)
        {
            dots[i] = UiFactory.Image(row.SceneObject, "Dot" + i, ArenaTheme.TextFaint, 8);
            // Centres the row for any number of dots: three sit at -36, 0 and 36, four at -54,
            // -18, 18 and 54. Dividing by 2f keeps the half step for even counts. Six dots span
            // 196 of the row's 200; more would overrun it.
            dots[i].Layout().Place(new Vector2(0.5f, 0.5f), new Vector2((i - ((dots.Length - 1) / 2f)) * 36, 0), new Vector2(16, 16), new Vector2(0.5f, 0.5f));
            dots[i].RaycastTarget = false;
        }

        panel.AddComponent<FighterInfo>(f =>
        {
            f.Fighters = b.Fighters;
            f.NameLabel = name;
            f.TaglineLabel = tagline;
            f.PowerFill = power;
            f.SpeedFill = speed;
            f.Dots = dots;
            f.OwnedBadge = owned.SceneObject;
            // FighterInfo does not look up ownership itself; it copies the Select button's active
            // state to the badge.
            f.OwnedWhen = select.SceneObject;
        });
        panel.AddComponent<DefaultSelection>(d => d.Candidates = [select, buy, next]);
        // On the panel, so the side arrows are taken over only while this screen is enabled.
        panel.AddComponent<CarouselKeys>(k => k.Menu = menu);
        MainPanel.Hint(panel, "\u2190 \u2192  browse   \u2022   \u2191 \u2193  move   \u2022   Enter  choose   \u2022   Esc  back");

        menu.buyBtn = buy.SceneObject;
        menu.WatchVideoToUnlockCharacterButton = watch.SceneObject;
        menu.SelectBtn = select.SceneObject;
        menu.VahiclePrice = price.SceneObject;
        menu.VahiclePriceText = priceText;
        menu.warnningEnoughCoinVahicleTxt = message;
        return panel;
    }

    /// <summary>
    /// Adds a caption and a bar, and returns the rect of the fill, whose AnchorMax X is the rating
    /// as a share of the track. FighterInfo sets it, so 0.8 fills 80%.
    /// </summary>
    private static UiRect StatBar(SceneObject card, string name, string caption, float top)
    {
        ArenaUi.At(ArenaUi.Label(card, name + "Caption", caption, 22, ArenaTheme.TextMuted, bold: true), 48, top, 140, 36);
        var track = UiFactory.Image(card, name + "Bar", ArenaTheme.Widgets.Track, 7);
        // The 11 offset centres the 14-high bar on the 36-high caption. The width, 524 - 142 =
        // 382, ends it at 572, the card's inner edge.
        ArenaUi.At(track, 190, top + 11, Inner - 142, 14);
        track.RaycastTarget = false;
        var fill = UiFactory.Image(track.SceneObject, "Fill", ArenaTheme.AccentSoft, 7);
        fill.RaycastTarget = false;
        // Half full until FighterInfo writes the first rating.
        fill.Layout().AnchorMax = new Vector2(0.5f, 1);
        return fill.Layout();
    }

    private static Button Arrow(SceneObject panel, string name, string glyph, float x, Action click, Action action)
    {
        // The cast below needs the button's target graphic to be an image. A radius of 48 on a 96
        // square makes the arrow round.
        var arrow = ArenaUi.Button(panel, name, glyph, ButtonStyle.Secondary, click, action, 40);
        ((UiImage)arrow.TargetGraphic!).CornerRadius = 48;
        // With the pivot in the middle, x is the arrow's centre, so offsets of 340 either way sit
        // evenly around the fighter.
        arrow.Layout().Place(ArenaUi.TopLeft, new Vector2(x, 560), new Vector2(96, 96), new Vector2(0.5f, 0.5f));
        return arrow;
    }
}
