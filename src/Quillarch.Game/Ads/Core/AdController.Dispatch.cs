/*
 * Decides which ad to show, from an ad type or from the current game state. ChangeState turns
 * AdConstants.currentState into a type and hands it to ShowAd, which makes the checks that type
 * needs and calls the method that shows the ad. When a static or interstitial ad may not be shown,
 * ShowCrossPromo can put a card in its place after checks of its own. LoadAd maps a type to its
 * request without any of these checks.
 */
namespace Quillarch.Game.Ads.Core;

// The choice of ad by type and by game state, the cross-promotion gate and the rating prompt.
public sealed partial class AdController
{
    /// <summary>Shows an ad of the type, or what replaces it when it may not be shown.</summary>
    public void ShowAd(AdType type)
    {
        // "Allowed": the first-ads flow is over and the internet works.
        bool allowed = flow.CanShowAds && AdConstants.GetInternetStatus();
        // The "or" parts form one pattern, so the pacing applies to all three types and the
        // rewarded ones are not held back. A held-back ad is not replaced by a card.
        if (type is AdType.STATIC or AdType.INTERSTITIAL or AdType.OPEN_AD && pacing.HoldsBack(World))
        {
            return;
        }

        switch (type)
        {
            case AdType.STATIC:
                ShowStaticOrCrossPromo(allowed);
                break;
            case AdType.INTERSTITIAL:
                // With the interstitial switch on, a failed check leads to a card; with the switch
                // off, the static ad takes the turn, with its own switch and the card behind it.
                if (AdConstants.shouldDisplayAds() && allowed && AdConstants.showInterstitialAd)
                {
                    ShowInterstitialAd(false);
                }
                else if (AdConstants.showInterstitialAd)
                {
                    ShowCrossPromo(false);
                }
                else
                {
                    ShowStaticOrCrossPromo(allowed);
                }

                break;
            case AdType.REWARDED:
                // Unlike the static and interstitial cases, this one does not ask
                // shouldDisplayAds.
                if (allowed && AdConstants.showRewardedAd)
                {
                    ShowRewardedAd();
                }
                else if (!AdConstants.showRewardedAd && AdConstants.showRewardedInterstitialAd)
                {
                    // Reached when the rewarded switch is off, even if "allowed" is false. The
                    // call goes one level deep, as that case does not come back here.
                    ShowAd(AdType.REWARDED_INTERSTITIAL);
                }
                else
                {
                    rewards.OfferNoAd();
                }

                break;
            case AdType.REWARDED_INTERSTITIAL:
                ShowRewardedAdWithOrWithoutConfirmatation(true);
                break;
            case AdType.OPEN_AD:
                if (allowed && AdConstants.shouldDisplayAds() && !appOpen.Requesting && AdConstants.showAppOpenAd)
                {
                    ShowAdIfAvailable();
                }

                break;
            default:
                break;
        }
    }

    /// <summary>Shows the ad that belongs to <see cref="AdConstants.currentState"/>.</summary>
    public void ChangeState()
    {
        switch (AdConstants.currentState)
        {
            case AdConstants.States.OnGameOver:
                ShowAd(AdType.INTERSTITIAL);
                break;
            case AdConstants.States.OnPlaying:
            case AdConstants.States.OnMainMenu:
            case AdConstants.States.OnHalfSummaryMenu:
                ShowAd(AdType.STATIC);
                break;
            case AdConstants.States.OnBecomeActive:
                if (showAdsOnBecomeActive)
                {
                    ShowAd(AdType.STATIC);
                }

                break;
            case AdConstants.States.OnPause:
                // The parity of the counter alternates the ad: 0 gives an interstitial, 1 a static
                // ad, 2 an interstitial again. The counter moves on even when ShowAd showed
                // nothing.
                ShowAd(staticAdCount % 2 == 1 ? AdType.STATIC : AdType.INTERSTITIAL);
                staticAdCount++;
                break;
            case AdConstants.States.OnRewarded:
                ShowAd(AdType.REWARDED);
                break;
            case AdConstants.States.OnRewardedInterstitial:
                ShowAd(AdType.REWARDED_INTERSTITIAL);
                break;
            default:
                break;
        }
    }

    /// <summary>Requests an ad of the type.</summary>
    public void LoadAd(AdType type)
    {
        switch (type)
        {
            case AdType.STATIC: RequestAndLoadStaticlAd(); break;
            case AdType.INTERSTITIAL: RequestAndLoadInterstitialAd(); break;
            case AdType.REWARDED: RequestAndLoadRewardedAd(); break;
            case AdType.REWARDED_INTERSTITIAL: RequestAndLoadRewardedInterstitialAd(); break;
            case AdType.OPEN_AD: RequestAndLoadOpenAd(); break;
            default: break;
        }
    }

    public bool CanShowCrossPromotions() => showCrossPromotions && crossPromoManager is not null && AdConstants.GetInternetStatus();

    public void ShowCrossPromo(bool isRewarded)
    {
        if ((AdConstants.GetInternetStatus() || isRewarded) && CanShowCrossPromotions())
        {
            // The null check in CanShowCrossPromotions is what permits the "!" here.
            crossPromoManager!.ShowCrossPromotion(isRewarded);
        }
    }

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

    private void ShowStaticOrCrossPromo(bool allowed)
    {
        if (AdConstants.shouldDisplayAds() && allowed && AdConstants.showStaticAd)
        {
            ShowStaticAd(false);
        }
        else
        {
            ShowCrossPromo(false);
        }
    }
}
