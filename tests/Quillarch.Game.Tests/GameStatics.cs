/*
 * Restores static fields that outlive a single test, so that one test's ads, audio, scene flow or
 * configuration do not leak into the next. Reset takes no host or world and can be called
 * repeatedly. A new mutable static in the game needs a line here.
 */
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Platform.RemoteConfig;
using Quillarch.Game.Shell.Audio;
using Quillarch.Game.Shell.SceneFlow;

namespace Quillarch.Game.Tests;

/// <summary>Puts the game's process-wide state back to a fresh start, as a new process would have it.</summary>
internal static class GameStatics
{
    public static void Reset()
    {
        AdConstants.Reset();
        AdController.ClearEventHub();
        AdController.instance = null;
        AdController.isInitialized = false;
        currentSceneChangeDetails.Reset();
        // These two flags start as true, so clearing them to false would not give a fresh start.
        loadingHandler.ShowAppOpenAdOnceOnly = true;
        LoadingSce.menuOrGamePlay = true;
        soundManager.instance = null;
        RemoteConfigClient.ResetDefault();
        Game.Ads.Services.CrossPromotion.CrossPromoManager.ResetStatics();
        Game.Ads.Services.BannerBackground.BannerBgManager.Sim = Game.Ads.Services.BannerBackground.BannerBgManager.SimDevice.None;
        Game.Ads.Services.Widgets.AdWidget.customWidetSequence = 0;
        Game.Ads.Services.Widgets.VideoAdWidget.customWidetSequence = 0;
        Game.Analytics.AnalyticsManager.instance = null;
    }
}
