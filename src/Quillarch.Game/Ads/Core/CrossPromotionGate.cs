using static Quillarch.Game.Ads.Core.AdController;

namespace Quillarch.Game.Ads.Core;

/// <summary>A card for another app in place of a missing ad, when the settings allow it and a manager is there.</summary>
internal sealed class CrossPromotionGate
{
    private readonly AdContext ads;

    public CrossPromotionGate(AdContext ads) => this.ads = ads;

    /// <summary>The cross-promotion manager on the ad layer's object, found at creation; none in a build without one.</summary>
    public ICrossPromotionManager? Manager { get; set; }

    public bool CanShow => ads.Settings.showCrossPromotions && Manager is not null && AdConstants.GetInternetStatus();

    public void Show(bool isRewarded)
    {
        if ((AdConstants.GetInternetStatus() || isRewarded) && CanShow)
        {
            Manager!.ShowCrossPromotion(isRewarded);
        }
    }
}
