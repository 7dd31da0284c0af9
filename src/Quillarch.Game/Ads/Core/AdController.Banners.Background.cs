using Quillarch.Game.Platform.Ads.Banners;

namespace Quillarch.Game.Ads.Core;

public sealed partial class AdController
{
    /// <summary>
    /// What the banner operations write into the frame drawn behind each banner kind. A size of 0 by
    /// 0 draws nothing; a measured size comes from the view, falling back to the kind's default.
    /// </summary>
    public interface IBannerBackground
    {
        void SetDefaultBannerSize();

        void SetDefaultAdaptiveBannerSize();

        void SetDefaultNativeSize();

        void SetBannerSize(BannerView view);

        void SetAdaptivBannerSize(BannerView view);

        void SetNativeSize(BannerView view);

        /// <summary>Forgets the standard banner's picture and sets its size to 0 by 0.</summary>
        void DestroyBannerBG();

        void DestroyAdaptiveBannerBG();

        void DestroyNativeG();

        /// <summary>Where the frames drawn last are, in screen pixels, so controls can keep clear of them.</summary>
        void CollectFrameRects(List<Platform.Ads.Presentation.PixelRect> into)
        {
        }
    }
}
