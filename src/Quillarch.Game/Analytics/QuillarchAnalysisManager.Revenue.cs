using System.Globalization;
using Quillarch.Game.Platform.Analytics;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Analytics;

// The ad-revenue report. Impressions earn fractions of a cent, so with the analytics service client
// each format's revenue is held back in the preference store until it adds up to a reportable amount.
public sealed partial class QuillarchAnalysisManager
{
    /// <summary>The smallest total that is reported.</summary>
    public const decimal ReportThreshold = 0.01m;

    /// <summary>
    /// Reports one paid impression of an ad format ("BANNER", "INTERSTITIAL", ...), which also names its
    /// revenue cache. Called from another thread, it runs on the main thread in the next frame.
    /// </summary>
    public void PaidAdAnalytics(string adString, PaidAdSource info, PaidAdValue args, object? t = null)
    {
        if (Environment.CurrentManagedThreadId != mainThread)
        {
            World.Dispatcher.Post(() => PaidAdAnalytics(adString, info, args, t));
            return;
        }

        // A notice posted from another thread may arrive after the wrapper or the ads are gone.
        if (IsDestroyed || World.FindObjectOfType<IPaidEventsSwitch>(includeInactive: true) is not { SendsPaidEvents: true })
        {
            return;
        }

        if (args.ValueMicros < 0)
        {
            Log.Warning($"Paid impression of {adString} has a negative value ({args.ValueMicros} micros); it is not reported.");
            return;
        }

        string currency = args.CurrencyCode ?? string.Empty;
        string network = info.MediationAdapterClassName ?? string.Empty;
        ReportPaidImpression(adString, network, args, currency);
        switch (analyticsType)
        {
            case AnalyticsType.ENGINE:
                // The engine's event names the precision's type, not its value, as it always has.
                SendToEngine("paid_ad_impressions", new Dictionary<string, object>(4)
                {
                    ["valueMicros"] = args.ValueMicros.ToString(CultureInfo.InvariantCulture),
                    ["currency"] = currency,
                    ["precision"] = args.Precision?.GetType().FullName ?? string.Empty,
                    ["network"] = network,
                });
                break;
            case AnalyticsType.ANALYTICS_CLIENT:
                ReportHeldBackRevenue(adString, args, currency, network);
                break;
            case AnalyticsType.NONE:
                Log.Info("No analytics sent");
                break;
            default:
                break;
        }
    }

    /// <summary>The revenue of that format not yet reported, as stored ("0" when never written).</summary>
    public string getAdValue(string str) => StoredKeys.Troas(str).Read(World.Prefs);

    public void setAdValue(string str, string val) => StoredKeys.Troas(str).Write(World.Prefs, val);

    private static string Format(decimal value) => value.ToString(CultureInfo.InvariantCulture);

    private void ReportHeldBackRevenue(string adString, PaidAdValue args, string currency, string network)
    {
        // Single precision first, as the amount has always been figured, so totals match earlier runs.
        decimal revenue = (decimal)(args.ValueMicros / 1000000f);
        Log.Info("currentImpressionRevenue    " + Format(revenue));
        decimal previous = ReadHeldBack(adString);
        Log.Info("previousTroasCache    " + Format(previous));
        decimal total = previous + revenue;
        Log.Info("currentTroasCache    " + Format(total));

        string kept;
        if (total < ReportThreshold)
        {
            kept = Format(total);
        }
        else
        {
            bool sent = SendToClient(
                "paid_ad_impressions_new",
                AnalyticsParameter.Double("value", (double)total),
                AnalyticsParameter.Text("currency", currency),
                AnalyticsParameter.Text("precision", args.Precision?.ToString() ?? string.Empty),
                AnalyticsParameter.Text("network", network));

            // A failed report keeps the whole total, this impression included, for the next one.
            kept = sent ? "0" : Format(total);
        }

        setAdValue(adString, kept);

        // Saved at once: after a crash a stale total would be reported a second time.
        World.Prefs.Save();
    }

    private decimal ReadHeldBack(string adString)
    {
        string text = getAdValue(adString);
        if (decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out decimal value) && value >= 0)
        {
            return value;
        }

        Log.Warning($"Stored ad revenue '{StoredKeys.Troas(adString).Name}' holds '{text}', which is not an amount of zero or more; counting it as 0.");
        return 0;
    }
}
