/*
 * Builds the store sub-screen and returns its root panel. A card holds the balance, a coin picture
 * and the video offer, stacked from the top at fixed offsets. The balance label is handed to the
 * menu controller and the button calls back into that controller, so this code keeps no state of
 * its own.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Content.Ui;
using Quillarch.Game.Shell.Menu;

namespace Quillarch.Game.Content.Scenes.MainMenu;

/// <summary>The store: the balance, large, and the offer of coins for a watched video.</summary>
internal static class StorePanel
{
    public static SceneObject Build(MenuBuild b)
    {
        var menu = b.Menu;
        var panel = b.SubScreen("Store", "STORE", "Coins buy new fighters.");

        var card = ArenaUi.Card(panel, "Card");
        card.Layout().Place(ArenaUi.TopCenter, new Vector2(0, 250), new Vector2(900, 600), new Vector2(0.5f, 0));
        var root = card.SceneObject;
        ArenaUi.At(ArenaUi.Label(root, "BalanceCaption", "YOUR BALANCE", 26, ArenaTheme.TextMuted, TextAlignment.MiddleCenter, bold: true), 0, 56, 900, 40);
        ArenaUi.Coin(root, "Coin", 96).Layout().Place(ArenaUi.TopCenter, new Vector2(0, 116), new Vector2(96, 96), new Vector2(0.5f, 0));
        var balance = ArenaUi.Label(root, "Balance", "0", 96, ArenaTheme.Gold, TextAlignment.MiddleCenter, bold: true);
        ArenaUi.At(balance, 0, 222, 900, 120);
        // The label is built with a placeholder "0"; this reference lets the menu write to it
        // later.
        menu.storeCoinTxt = balance;

        var line = UiFactory.Image(root, "Divider", ArenaTheme.Outline);
        ArenaUi.At(line, 80, 370, 740, 2);
        line.RaycastTarget = false;
        // The offer and the button below both read CoinsPerVideo, so the two amounts shown cannot
        // differ.
        ArenaUi.At(ArenaUi.Label(root, "Offer", "Watch a short video for " + MenuController.CoinsPerVideo + " coins.", 30, ArenaTheme.Text, TextAlignment.MiddleCenter), 0, 392, 900, 48);
        var watch = ArenaUi.Button(root, "WatchForCoins", "\u25B6  WATCH VIDEO   +" + MenuController.CoinsPerVideo, ButtonStyle.Reward, b.Click, menu.WatchVideoForCoins, 34);
        // The button ends at 464 + 96 = 560, leaving 40 of the card's 600 below it.
        watch.Layout().Place(ArenaUi.TopCenter, new Vector2(0, 464), new Vector2(560, 96), new Vector2(0.5f, 0));

        panel.AddComponent<DefaultSelection>(d => d.Candidates = [watch]);
        MainPanel.Hint(panel, "Enter  watch   \u2022   Esc  back");
        return panel;
    }
}
