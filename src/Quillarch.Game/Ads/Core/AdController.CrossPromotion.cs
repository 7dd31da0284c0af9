namespace Quillarch.Game.Ads.Core;

public sealed partial class AdController
{
    /// <summary>
    /// What the controller asks of the cross-promotion manager on its scene object: a card in place
    /// of a missing ad. The controller finds it at creation; a build without one shows no cards.
    /// </summary>
    public interface ICrossPromotionManager
    {
        void ShowCrossPromotion(bool isRewarded);
    }
}
