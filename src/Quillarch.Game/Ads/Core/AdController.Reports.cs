using Quillarch.Game.Analytics;
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Formats;

namespace Quillarch.Game.Ads.Core;

public sealed partial class AdController
{
    /// <summary>The ad-revenue report of one paid impression; nothing without an analytics wrapper.</summary>
    private void ReportPaid(string typeName, FullScreenAd? source, AdRevenue value) =>
        Analytics?.PaidAdAnalytics(
            typeName,
            new PaidAdSource(source?.Response.MediationAdapterClassName),
            new PaidAdValue(value.Micros, value.CurrencyCode, value.Precision));
}
