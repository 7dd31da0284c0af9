using Quillarch.Engine.Core;
using Quillarch.Engine.Routines;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Platform.RemoteConfig;

namespace Quillarch.Game.Shell.SceneFlow;

/// <summary>
/// The loading scene's side of the two-step protocol: swaps the standard banner for the
/// native-sized one (not on the first pass), shows the requested interstitial, waits 6 s and loads
/// the destination written in <see cref="currentSceneChangeDetails"/>.
/// </summary>
internal sealed class loadingHandler : Component
{
    /// <summary>The first loading pass offers the app-open ad at most once per process.</summary>
    public static bool ShowAppOpenAdOnceOnly = true;

    protected override void OnEnabled() => StartRoutine(wfs());

    protected override void OnFirstFrame()
    {
        if (!ShowAppOpenAdOnceOnly)
        {
            return;
        }

        ShowAppOpenAdOnceOnly = false;
        var controller = AdController.instance;
        if (controller is null)
        {
            return;
        }

        if (RemoteSwitches.IsOn(World, "First_AppOpen_Ad_Active"))
        {
            controller.ShowAppOpenAdAtFirstTimeIfAvailable();
        }
    }

    private IEnumerator<Wait> wfs()
    {
        if (currentSceneChangeDetails.firstOpen)
        {
            currentSceneChangeDetails.firstOpen = false;
        }
        else if (AdController.instance is { } controller)
        {
            controller.showNativeBannerAd();
            controller.HideBannerAd();
        }

        if (currentSceneChangeDetails.ShowAd)
        {
            // Cleared before the call, so two requests before one pass still make one interstitial.
            currentSceneChangeDetails.ShowAd = false;
            AdController.instance?.ShowAd(AdController.AdType.INTERSTITIAL);
        }

        yield return Wait.ForSeconds(6);

        AdController.instance?.hideNativeBannerAd();
        World.Scenes.LoadScene(currentSceneChangeDetails.sceneName);
    }
}
