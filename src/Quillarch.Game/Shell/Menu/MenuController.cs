/*
 * Prepares the menu when its scene opens and holds the fields that navigation and rewards share.
 * OnCreated restores the sliders and seeds the first launch; OnFirstFrame then picks the opening
 * panel, fills the coin texts and level markers and starts the music, so the seeded values must
 * already be stored by then. After that, each frame only turns a back press into exitBtnAction,
 * and the rest runs from public handlers. Static values in currentSceneChangeDetails carry
 * requests in from other scenes.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.Input;
using Quillarch.Engine.Platform;
using Quillarch.Engine.Routines;
using Quillarch.Engine.UI;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Registers;
using Quillarch.Game.Shell.Audio;
using Quillarch.Game.Shell.SceneFlow;

namespace Quillarch.Game.Shell.Menu;

/// <summary>
/// The main menu: its panels and their navigation, the character carousel and coin purchases, the
/// mode and level choice with progress markers, the settings sliders, the exit panel, the links,
/// and the rewards that follow a watched rewarded ad. It leaves through the loading scene.
/// </summary>
internal sealed partial class MenuController : Component
{
    public const string PurchaseMessage = "Purchase Successfull, Item Unlocked...";

    public SceneObject? mainPnl;
    public SceneObject? VahicleSelectPnl;
    public SceneObject? EpisodeSelectionPanel;
    public SceneObject? LevelSelectPnl;
    public SceneObject? settingPnl;
    public SceneObject? StorePanel;
    public SceneObject? ExitPanel;
    public SceneObject? buyBtn;
    public SceneObject? WatchVideoToUnlockCharacterButton;
    public SceneObject? SelectBtn;
    public SceneObject? VahiclePrice;
    public Text? VahiclePriceText;
    public Text? mainCoinTxt;
    public Text? vahicleCoinTxt;
    public Text? lvlCoinTxt;
    public Text? storeCoinTxt;
    public Text? warnningEnoughCoinVahicleTxt;
    /// <summary>
    /// A position here is the character index that is stored as the selected player.
    /// </summary>
    public SceneObject[] vahicles = [];
    public int[] vahiclePricesValue = [];
    /// <summary>
    /// A position is the zero-based level index; the first three children of each object are its
    /// locked, cleared and frontier markers.
    /// </summary>
    public SceneObject[] levels = [];
    public Slider? volumeSlider;
    public Slider? musicSlider;
    /// <summary>
    /// The character the menu is working on. It is loaded from the stored selection on the first
    /// frame and goes back to storage only when the player selects or a reward unlocks it.
    /// </summary>
    public int vahicleIndx;
    /// <summary>
    /// This flag and the next two name the pending reward. Arm sets all three together so that at
    /// most one is up, and GiveRewardAfterAd checks them in order: coins, level, character.
    /// </summary>
    public bool RewardVideoCoins;
    public bool RewardUnlockLevel;
    public bool RewardUnlockCharacter;
    public int levelToUnlockAsReward;

    /// <summary>The rating page, the maker's page and the privacy policy: settings "links.rate", "links.moreApps", "links.privacy".</summary>
    public string rateUrl = "https://store.quillarch.example/apps/details?id=com.quillarch.arena";
    public string moreAppsUrl = "https://store.quillarch.example/apps/developer?id=Quillarch";
    public string privacyUrl = "https://quillarch.example/privacy";

    /// <summary>The menu's line for what a link press did; hidden after <see cref="NoticeSeconds"/>.</summary>
    public Text? noticeTxt;

    public const double NoticeSeconds = 5;

    /// <summary>
    /// Stamp of the newest notice, compared by HideNoticeLater. NaN equals nothing, itself
    /// included, so it matches no timer before the first notice.
    /// </summary>
    private double noticeShownAt = double.NaN;

    protected override void OnCreated()
    {
        var prefs = World.Prefs;
        // Set without notifying, so that restoring a stored volume is not taken for a change by
        // the player.
        musicSlider?.SetValueWithoutNotify(StoredKeys.MusicVolume.Read(prefs));
        volumeSlider?.SetValueWithoutNotify(StoredKeys.GameVolume.Read(prefs));
        ResetCharacter();
        // Zero means no launch has been recorded. The first one grants 1000 coins, and writing 1
        // keeps later launches from resetting the balance. WasFirstTime is the value exitBtnAction
        // needs before it offers the exit panel.
        if (StoredKeys.FirtTime.Read(prefs) == 0)
        {
            StoredKeys.Coins.Write(prefs, 1000);
            StoredKeys.FirtTime.Write(prefs, 1);
            StoredKeys.WasFirstTime.Write(prefs, 1);
        }
    }

    protected override void OnFirstFrame()
    {
        // Each group below runs in its own guard: if one throws, the rest of that group is skipped
        // but the next groups still run.
        Guarded(static m =>
        {
            if (AdController.instance is { } ads)
            {
                ads.CheckMyInternet();
                ads.ShowBannerAd();
                ads.hideNativeBannerAd();
            }
        });
        Guarded(static m =>
        {
            m.VahicleSelectPnl?.SetActive(false);
            m.LevelSelectPnl?.SetActive(false);
            m.settingPnl?.SetActive(false);
            m.warnningEnoughCoinVahicleTxt?.SceneObject.SetActive(false);
            m.updateCoins();
            // A one-time request to open on the episode panel. It is cleared once used, so the
            // next visit starts on the main panel.
            if (currentSceneChangeDetails.GotoModesFromGameplay)
            {
                m.mainPnl?.SetActive(false);
                m.EpisodeSelectionPanel?.SetActive(true);
                currentSceneChangeDetails.GotoModesFromGameplay = false;
            }
            else
            {
                m.mainPnl?.SetActive(true);
            }
        });
        Guarded(static m => m.vahicleIndx = StoredKeys.SelectedPlayer.Read(m.World.Prefs));
        Guarded(static m =>
        {
            m.buyBtn?.SetActive(false);
            m.WatchVideoToUnlockCharacterButton?.SetActive(false);
            m.VahiclePrice?.SetActive(false);
            m.SelectBtn?.SetActive(true);
        });
        Guarded(static m => m.checkClearLevels());
        Guarded(static m =>
        {
            // With no sound manager this throws, the guard logs it, and the menu simply opens
            // without music.
            var set = soundManager.instance!.backgroundMusicClips[0];
            int clip = m.World.Random.Range(0, set.clips.Length);
            soundManager.instance.playMusicSound(set.clips[clip], set.maxVolum);
        });

        // Outside the guards and after them, so the player gets a free, visible cursor even when a
        // group has failed.
        World.Input.CursorLock = CursorLock.None;
        World.Input.CursorVisible = true;
    }

    protected override void OnFrame()
    {
        // Escape that only left a text field is the field's, not a step back.
        if (World.Input.BackPressed && !World.Ui.BackHandled)
        {
            exitBtnAction();
        }
    }

    public void ResetCharacter()
    {
        // Goes by the stored selection, not vahicleIndx, so a character that was only being looked
        // at is dropped. An index outside the array leaves all of them hidden.
        int selected = StoredKeys.SelectedPlayer.Read(World.Prefs);
        for (int i = 0; i < vahicles.Length; i++)
        {
            vahicles[i].SetActive(i == selected);
        }

        buyBtn?.SetActive(false);
        WatchVideoToUnlockCharacterButton?.SetActive(false);
        VahiclePrice?.SetActive(false);
        SelectBtn?.SetActive(true);
    }

    /// <summary>
    /// Reads the balance once and writes it to all four texts, so the panels agree whichever is
    /// opened next.
    /// </summary>
    public void updateCoins()
    {
        string coins = StoredKeys.Coins.Read(World.Prefs).ToString(System.Globalization.CultureInfo.InvariantCulture);
        SetText(lvlCoinTxt, coins);
        SetText(mainCoinTxt, coins);
        SetText(vahicleCoinTxt, coins);
        SetText(storeCoinTxt, coins);
    }

    public void buttonClick() => soundManager.instance?.playEffectSound("buttonClick");

    public void buttonClick(string soundName) => soundManager.instance?.playEffectSound(soundName);

    public void OnVolumeChange() => soundManager.instance?.OnVolumeChange();

    public void OnMusicVolumeChange() => soundManager.instance?.OnMusicVolumeChange();

    public void QuitApp() => World.Application.Quit();

    public void rateUsBtn() => OpenLink(rateUrl, "store page");

    public void moreAppsBtn() => OpenLink(moreAppsUrl, "developer page");

    public void PrivacyPolicy() => OpenLink(privacyUrl, "privacy policy");

    /// <summary>Shows a line on the menu for a few seconds; a newer line replaces it and its timer.</summary>
    public void ShowNotice(string text)
    {
        if (noticeTxt is null)
        {
            return;
        }

        noticeTxt.Content = text;
        noticeTxt.SceneObject.SetActive(true);
        // The same stamp goes to the field and to the routine. With notices at 10 s and 12 s, the
        // first timer wakes at 15, finds 12 and does nothing; the second hides the text at 17.
        noticeShownAt = World.Time.UnscaledTime;
        StartRoutine(HideNoticeLater(noticeShownAt));
    }

    // A desktop without a browser, or a run without a desktop, opens nothing: the player hears so.
    private void OpenLink(string? url, string what)
    {
        // When no browser opens, the notice spells out the address so the player can still reach
        // the page; any other outcome counts as unavailable.
        var outcome = World.Application.Open(url);
        ShowNotice(outcome switch
        {
            UrlOpening.Shown => "Opened the " + what + " in your browser.",
            UrlOpening.NotShown => "No browser opened. The " + what + " is at " + url,
            _ => "The " + what + " link is not available.",
        });
    }

    private IEnumerator<Wait> HideNoticeLater(double shownAt)
    {
        // Real seconds, to match the unscaled stamp: slowing or stopping game time does not hold
        // the notice on screen.
        yield return Wait.ForRealSeconds(NoticeSeconds);
        if (noticeShownAt == shownAt)
        {
            noticeTxt?.SceneObject.SetActive(false);
        }
    }

    public IEnumerator<Wait> CheckForAdAfterSceneLoad()
    {
        yield return Wait.ForSeconds(1);
        if (currentSceneChangeDetails.ShowAd)
        {
            // Lowered before the ad is shown, so one request gives one interstitial.
            // loadingHandler uses the same flag, and whichever runs first takes it.
            currentSceneChangeDetails.ShowAd = false;
            AdController.instance?.ShowAd(AdController.AdType.INTERSTITIAL);
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null)
        {
            text.Content = value;
        }
    }

    /// <summary>
    /// The controller is passed in as an argument, which lets the callers' lambdas be static and
    /// capture nothing.
    /// </summary>
    private void Guarded(Action<MenuController> group)
    {
        try
        {
            group(this);
        }
        catch (Exception ex)
        {
            Log.Error("Exception: " + ex.Message);
        }
    }

    private static void SendEvent(string name)
    {
        if (AdController.instance is { } ads)
        {
            // Without a controller or its handler the event is dropped silently, so callers need
            // no check of their own.
            ads.fbhandler?.CustomEvent(name);
        }
    }
}
