using System.Globalization;
using Quillarch.Game.Platform.Analytics;

namespace Quillarch.Game.Analytics;

// The ad layer's requests, loads and paid impressions, each with the format it names its revenue cache
// by ("BANNER", "INTERSTITIAL", "OPEN_AD", ...). The shown-ad report names no request, names loads of
// banners only, and the revenue report names no format (and holds small amounts back), so without
// these no fill rate or eCPM by format could be figured. Same keys on either backend, so one reader
// serves both.
public sealed partial class QuillarchAnalysisManager
{
    public const string AdRequestEvent = "Ad_Request";

    public const string AdLoadEvent = "Ad_Load";

    public const string AdPaidEvent = "Ad_Paid";

    /// <summary>An ad of this format is asked of the network.</summary>
    public void AdRequestAnalysis(string format) => ReportAdDelivery(AdRequestEvent, ("format", format));

    /// <summary>A request came back: filled by the named network's adapter, or not (no network then).</summary>
    public void AdLoadAnalysis(string format, bool loaded, string? network) => ReportAdDelivery(
        AdLoadEvent,
        ("format", format),
        ("result", loaded ? "loaded" : "failed"),
        ("network", loaded ? network ?? string.Empty : string.Empty));

    /// <summary>One paid impression as it came, never held back: its format, network and value.</summary>
    private void ReportPaidImpression(string? format, string network, PaidAdValue value, string currency) => ReportAdDelivery(
        AdPaidEvent,
        ("format", format),
        ("network", network),
        ("valueMicros", value.ValueMicros.ToString(CultureInfo.InvariantCulture)),
        ("currency", currency));

    private void ReportAdDelivery(string name, params (string Key, string? Value)[] entries)
    {
        switch (analyticsType)
        {
            case AnalyticsType.ENGINE:
                var dictionary = new Dictionary<string, object>(entries.Length);
                foreach (var (key, value) in entries)
                {
                    dictionary[key] = value ?? string.Empty;
                }

                SendToEngine(name, dictionary);
                break;
            case AnalyticsType.ANALYTICS_CLIENT:
                SendToClient(name, Array.ConvertAll(entries, e => AnalyticsParameter.Text(e.Key, e.Value ?? string.Empty)));
                break;
            default:
                // Without a backend these say nothing: the named operation beside them already logs it.
                break;
        }
    }
}
