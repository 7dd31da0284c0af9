using Quillarch.Game.Analytics;
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Banners;

namespace Quillarch.Game.Ads.Core;

public sealed partial class AdController
{
    // The analytics wrapper's ad reports; skipped while the game runs without one.
    private static void ReportBannerShown(string analyticsName) => QuillarchAnalysisManager.Instance?.AdAnalysis(analyticsName);

    /// <summary>The ad name is the kind's name, which the wrapper keys its revenue cache by.</summary>
    private static void ReportBannerPaid(BannerAdTypes type, BannerView view, AdRevenue value) =>
        QuillarchAnalysisManager.Instance?.PaidAdAnalytics(
            type.ToString(),
            new PaidAdSource(view.Response?.MediationAdapterClassName),
            new PaidAdValue(value.Micros, value.CurrencyCode, value.Precision));
}
