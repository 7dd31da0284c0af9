using Quillarch.Game.Platform.Ads.Formats;

namespace Quillarch.Game.Ads.Core;

// The app-open ad.
public sealed partial class AdController
{
    public void RequestAndLoadOpenAd() => appOpen.RequestIfAllowed();

    /// <summary>The splash's request, made without any of the checks.</summary>
    public void RequestAppOpenAtStartOfGame() => appOpen.Request();

    /// <summary>The first app-open show of the run, when the loading scene starts.</summary>
    public void ShowAppOpenAdAtFirstTimeIfAvailable() => appOpen.TryShow(onReturn: false);

    /// <summary>The app-open show on return to the app; reached through <see cref="ShowAd"/>, which checks the switches.</summary>
    public void ShowAdIfAvailable() => appOpen.TryShow(onReturn: true);

    public void RegisterEventHandlersOpenApp(AppOpenAd ad) => appOpen.Listen(ad);

    /// <summary>An app-open ad object is held.</summary>
    public bool IsAdAvailable => formats.Of(AdType.OPEN_AD)!.Ready;
}
