namespace Quillarch.Game.Ads.Core;

// The choice of ad by type and by game state, the cross-promotion gate and the rating prompt.
public sealed partial class AdController
{
    /// <summary>Shows an ad of the type, or what replaces it when it may not be shown.</summary>
    public void ShowAd(AdType type) => dispatch.Show(type);

    /// <summary>Shows the ad that belongs to <see cref="AdConstants.currentState"/>.</summary>
    public void ChangeState() => dispatch.ChangeState();

    /// <summary>Requests an ad of the type.</summary>
    public void LoadAd(AdType type) => dispatch.Load(type);

    public bool CanShowCrossPromotions() => crossPromo.CanShow;

    public void ShowCrossPromo(bool isRewarded) => crossPromo.Show(isRewarded);

    /// <summary>Asks for a rating unless the player has rated the app already.</summary>
    public void PromptRateMenu(bool ratePopUp)
    {
        // The argument is ignored: true and false behave alike.
        _ = ratePopUp;
        if (AdConstants.shouldDisplayRateMenu())
        {
            // Takes the native banner's view and background away before subscribers are told to
            // show the prompt; the next show has to load a new one.
            DestroyNativebanner();
            RaiseReviewDialog();
        }
    }
}
