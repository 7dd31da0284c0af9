/*
 * Checks the alternative menu's first-start grants, character purchase, music toggle and level
 * start in a headless world. Menu builds a host with six level objects, three characters and a
 * Menus_Script_Handler, then steps one frame before the test acts. Results are read from the
 * world's preferences, the scene objects and LoadingSce.menuOrGamePlay, a process-wide static that
 * the constructor and Dispose set to true around each test.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.UI;
using Quillarch.Game.Registers;
using Quillarch.Game.Shell.AltMenu;
using Quillarch.Game.Shell.SceneFlow;

namespace Quillarch.Game.Tests.Shell;

[Collection(ProcessWideCollection.Name)]
public sealed class AlternativeMenuTests : IDisposable
{
    public AlternativeMenuTests() => LoadingSce.menuOrGamePlay = true;

    public void Dispose() => LoadingSce.menuOrGamePlay = true;

    /// <summary>
    /// The seed runs before the menu component is added, so stored values are in place when the
    /// menu starts; without a seed the menu meets empty preferences and treats the run as a first
    /// start.
    /// </summary>
    private static (HeadlessHost Host, Menus_Script_Handler Menu) Menu(Action<World>? seed = null)
    {
        Menus_Script_Handler? menu = null;
        var host = GameTestHost.Create(w =>
        {
            seed?.Invoke(w);
            var levels = new SceneObject[6];
            for (int i = 0; i < levels.Length; i++)
            {
                levels[i] = w.CreateObject("Level" + i);
                var b = levels[i].AddComponent<Button>();
                // Buttons begin locked, so an interactable one after levelCheck shows that the
                // menu unlocked it.
                b.Interactable = false;
                for (int c = 0; c < 3; c++)
                {
                    // Child 0 alone is active at first, so an active child 2 later shows that the
                    // menu switched markers.
                    w.CreateObject("Marker" + c, levels[i]).SetActive(c == 0);
                }
            }

            menu = w.CreateObject("Menu").AddComponent<Menus_Script_Handler>(m =>
            {
                m.characters = [w.CreateObject("C0"), w.CreateObject("C1"), w.CreateObject("C2")];
                m.charPrice = [0, 300, 600];
                m.level = levels;
                m.CoinsMainMenu = w.CreateObject("Coins").AddComponent<Text>();
                m.NotEnoughMoney = w.CreateObject("NotEnough");
                m.NotEnoughMoney.SetActive(false);
                m.BuyCharButton = w.CreateObject("Buy");
                m.SelectCharButton = w.CreateObject("Select");
                m.CharPriceText = w.CreateObject("Price");
            });
        });
        host.StepFrame();
        return (host, menu!);
    }

    [Fact]
    public void The_first_start_grants_coins_and_every_character_and_unlocks_every_level()
    {
        var (host, menu) = Menu();
        using var _ = host;
        var prefs = host.World.Prefs;
        Assert.Equal(1000, StoredKeys.Coins.Read(prefs));
        Assert.Equal(1, StoredKeys.Character(2).Read(prefs));
        Assert.Equal(6, StoredKeys.UnlockLevel.Read(prefs));
        menu.levelCheck();
        Assert.All(menu.level, l => Assert.True(l.GetComponent<Button>()!.Interactable));
        Assert.True(menu.level[5].Transform.GetChild(2)!.SceneObject.ActiveSelf);
        Assert.Contains("Unlocked Levels Value is : 6", host.Log.Texts);
    }

    /// <summary>
    /// Character 2 costs 600: 600 coins buy it and leave 0, while 599 stay untouched and bring up
    /// the notice.
    /// </summary>
    [Theory]
    [InlineData(600, 0, true)]
    [InlineData(599, 599, false)]
    public void Buying_needs_the_price_and_does_not_change_the_selected_character(int coins, int left, bool bought)
    {
        // FirstTimeCoins is set to 1 so that the first-start grant does not replace the coins
        // under test.
        var (host, menu) = Menu(w => { StoredKeys.FirstTimeCoins.Write(w.Prefs, 1); StoredKeys.Coins.Write(w.Prefs, coins); });
        using var _ = host;
        menu.characterIndex = 2;
        menu.BuyCharacter();
        var prefs = host.World.Prefs;
        Assert.Equal(left, StoredKeys.Coins.Read(prefs));
        Assert.Equal(bought ? 1 : 0, StoredKeys.Character(2).Read(prefs));
        Assert.Equal(0, StoredKeys.SelectedPlayer.Read(prefs));
        Assert.Equal(!bought, menu.NotEnoughMoney!.ActiveSelf);
        // A notice shown for the failed purchase has to be gone after 2.1 seconds.
        host.StepSeconds(2.1);
        Assert.False(menu.NotEnoughMoney.ActiveSelf);
    }

    [Fact]
    public void The_music_toggle_twice_returns_to_where_it_was_and_play_uses_the_loading_protocol()
    {
        var (host, menu) = Menu();
        using var _ = host;
        bool before = Constant.GetMusicStatus();
        menu.OnMusicPressed();
        Assert.NotEqual(before, Constant.GetMusicStatus());
        menu.OnMusicPressed();
        Assert.Equal(before, Constant.GetMusicStatus());

        // PlayLevel stores the number it is given and turns menuOrGamePlay to false, which sends
        // the loading scene on to gameplay rather than the menu.
        menu.PlayLevel(5);
        Assert.Equal(5, StoredKeys.AltMenuLevelNumber.Read(host.World.Prefs));
        Assert.False(LoadingSce.menuOrGamePlay);
    }
}
