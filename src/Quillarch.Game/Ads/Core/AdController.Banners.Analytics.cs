using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Banners;

namespace Quillarch.Game.Ads.Core;

public sealed partial class AdController
{
    // The analytics wrapper's ad reports; skipped while the game runs without one.
    private void ReportBannerShown(string analyticsName)
    {
        _ = analyticsName;
    }

    /// <summary>The ad name is the kind's name, which the wrapper keys its revenue cache by.</summary>
    private void ReportBannerPaid(BannerAdTypes type, BannerView view, AdRevenue value)
    {
        _ = (type, view, value);
    }
}
