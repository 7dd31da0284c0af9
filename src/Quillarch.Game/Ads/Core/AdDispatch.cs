using static Quillarch.Game.Ads.Core.AdController;

namespace Quillarch.Game.Ads.Core;

/// <summary>
/// The choice of ad by type and by game state, over the list of full-screen formats: each type has
/// its fallbacks when it may not be shown (a card, the other rewarded format, the no-ad path), and
/// the formats the game shows on its own are spaced.
/// </summary>
internal sealed class AdDispatch
{
    private readonly AdContext ads;
    private readonly FirstAdsFlow flow;
    private readonly CrossPromotionGate crossPromo;
    private readonly RewardDecision decision;
    private readonly FullScreenFormats formats;

    public AdDispatch(AdContext ads, FirstAdsFlow flow, CrossPromotionGate crossPromo, RewardDecision decision, FullScreenFormats formats)
    {
        this.ads = ads;
        this.flow = flow;
        this.crossPromo = crossPromo;
        this.decision = decision;
        this.formats = formats;
    }

    /// <summary>The pause dispatch alternates STATIC and INTERSTITIAL by this count; it starts at 1 and only grows.</summary>
    public int StaticAdCount { get; set; } = 1;

    /// <summary>Shows an ad of the type, or what replaces it when it may not be shown.</summary>
    public void Show(AdType type)
    {
        // "Allowed": the first-ads flow is over and the internet works.
        bool allowed = flow.CanShowAds && AdConstants.GetInternetStatus();
        if (ads.Pacing.HoldsBack(type))
        {
            return;
        }

        switch (type)
        {
            case AdType.STATIC:
                ShowStaticOrCrossPromo(allowed);
                break;
            case AdType.INTERSTITIAL:
                if (AdConstants.shouldDisplayAds() && allowed && AdConstants.showInterstitialAd)
                {
                    formats.Of(AdType.INTERSTITIAL)!.Show();
                }
                else if (AdConstants.showInterstitialAd)
                {
                    crossPromo.Show(false);
                }
                else
                {
                    ShowStaticOrCrossPromo(allowed);
                }

                break;
            case AdType.REWARDED:
                if (allowed && AdConstants.showRewardedAd)
                {
                    formats.Of(AdType.REWARDED)!.Show();
                }
                else if (!AdConstants.showRewardedAd && AdConstants.showRewardedInterstitialAd)
                {
                    Show(AdType.REWARDED_INTERSTITIAL);
                }
                else
                {
                    decision.OfferNoAd();
                }

                break;
            case AdType.REWARDED_INTERSTITIAL:
                formats.Of(AdType.REWARDED_INTERSTITIAL)!.Show();
                break;
            case AdType.OPEN_AD:
                if (allowed && AdConstants.shouldDisplayAds() && AdConstants.showAppOpenAd)
                {
                    formats.Of(AdType.OPEN_AD)!.Show();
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
                Show(AdType.INTERSTITIAL);
                break;
            case AdConstants.States.OnPlaying:
            case AdConstants.States.OnMainMenu:
            case AdConstants.States.OnHalfSummaryMenu:
                Show(AdType.STATIC);
                break;
            case AdConstants.States.OnBecomeActive:
                if (ads.Settings.showAdsOnBecomeActive)
                {
                    Show(AdType.STATIC);
                }

                break;
            case AdConstants.States.OnPause:
                Show(StaticAdCount % 2 == 1 ? AdType.STATIC : AdType.INTERSTITIAL);
                StaticAdCount++;
                break;
            case AdConstants.States.OnRewarded:
                Show(AdType.REWARDED);
                break;
            case AdConstants.States.OnRewardedInterstitial:
                Show(AdType.REWARDED_INTERSTITIAL);
                break;
            default:
                break;
        }
    }

    /// <summary>Requests an ad of the type.</summary>
    public void Load(AdType type) => formats.Of(type)?.Request();

    private void ShowStaticOrCrossPromo(bool allowed)
    {
        if (AdConstants.shouldDisplayAds() && allowed && AdConstants.showStaticAd)
        {
            formats.Of(AdType.STATIC)!.Show();
        }
        else
        {
            crossPromo.Show(false);
        }
    }
}
