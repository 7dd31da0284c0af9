/*
 * Connects a banner view's events to what the controller does about them. ListenToBannerEvents
 * attaches the handlers: load, failure, payment and full-screen opening go to a method of their
 * own, while impressions, clicks and closing are just logged. RequestBanner raises the kind's
 * request flag before loading, and a load, a failure or a full-screen opening lowers it again. The
 * load and failure handlers end by raising the kind's event in the static hub, where subscribers
 * hear of the outcome.
 */
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Banners;

namespace Quillarch.Game.Ads.Core;

public sealed partial class AdController
{
    public void ListenToAdEventsNormalBanner() => ListenToCurrentView(BannerAdTypes.BANNER);

    public void ListenToAdEventsAdaptiveBannerAd() => ListenToCurrentView(BannerAdTypes.ADAPTIVE);

    public void ListenToAdEventsNativeBannerAd() => ListenToCurrentView(BannerAdTypes.NATIVE);

    private void ListenToCurrentView(BannerAdTypes type)
    {
        // Without a view nothing is registered, not even for a view created later; the call leaves
        // just the warning.
        if (BannerViewField(type) is { } view)
        {
            ListenToBannerEvents(type, view);
        }
        else
        {
            Log.Warning($"No {type} banner view to listen to; request the banner first.");
        }
    }

    // Registered once per created view; a destroyed and re-created view gets its own registrations.
    private void ListenToBannerEvents(BannerAdTypes type, BannerView view)
    {
        view.Loaded += () => OnBannerLoaded(type);
        // Failure and payment capture the view itself, because the kind's field may hold another
        // view, or none, by the time they arrive. The error detail is dropped.
        view.LoadFailed += _ => OnBannerLoadFailed(type, view);
        view.Paid += value => OnBannerPaid(type, view, value);
        view.ImpressionRecorded += () => Log.Info("Banner view recorded an impression.");
        view.Clicked += () => Log.Info("Banner view was clicked.");
        view.FullScreenOpened += () => OnBannerFullScreenOpened(type);
        view.FullScreenClosed += () => Log.Info("Banner view full screen content closed.");
    }

    private void OnBannerLoaded(BannerAdTypes type)
    {
        // The enum value is the index, so BannerTexts must keep its entries in the order of
        // BannerAdTypes.
        var text = BannerTexts[(int)type];
        if (showLogs)
        {
            Log.Info(text.Loaded);
        }

        ReportBannerShown(text.AnalyticsName);
        // BannerRequestFlag returns a reference, so this writes the controller's own flag. It is
        // lowered before the hub event so that a subscriber may request again from its callback.
        BannerRequestFlag(type) = false;
        switch (type)
        {
            case BannerAdTypes.BANNER:
                BannerAdLoadingSuccessful();
                break;
            case BannerAdTypes.ADAPTIVE:
                AdaptiveBannerAdLoadingSuccessful();
                break;
            default:
                NativeBannerShow();
                break;
        }
    }

    /// <summary>The background keeps its size: the listener of the failure event clears it.</summary>
    private void OnBannerLoadFailed(BannerAdTypes type, BannerView failed)
    {
        if (showLogs)
        {
            Log.Info(BannerTexts[(int)type].LoadFailed);
        }

        BannerRequestFlag(type) = false;

        // Only the view that failed goes: a field that was set to another view meanwhile keeps it.
        failed.Destroy();
        // Bound by reference: setting the local to null empties the controller's field.
        ref var view = ref BannerViewField(type);
        if (ReferenceEquals(view, failed))
        {
            view = null;
        }

        // Raised last, with the flag down and the failed view gone, so a subscriber that requests
        // the kind again gets a new view instead of the destroyed one.
        switch (type)
        {
            case BannerAdTypes.BANNER:
                BannerLoadingFailed();
                break;
            case BannerAdTypes.ADAPTIVE:
                AdaptiveBannerLoadingFailed();
                break;
            default:
                NativeBannerLoadingFailed();
                break;
        }
    }

    private void OnBannerFullScreenOpened(BannerAdTypes type)
    {
        var text = BannerTexts[(int)type];
        if (showLogs)
        {
            Log.Info(text.Showing);
        }

        BannerRequestFlag(type) = false;
        // A standard or adaptive banner is reported here as well as on load; the native one is
        // reported on load alone.
        if (type != BannerAdTypes.NATIVE)
        {
            ReportBannerShown(text.AnalyticsName);
        }
    }

    // None of the paid lines depends on showLogs; the native banner logs its value even when paid events are off.
    private void OnBannerPaid(BannerAdTypes type, BannerView view, AdRevenue value)
    {
        switch (type)
        {
            case BannerAdTypes.BANNER:
                if (sendAdPaidEvents)
                {
                    LogPaidValue(value);
                    Log.Info("------ PAID EVENT BannerAd -------");
                    ReportBannerPaid(type, view, value);
                }

                break;
            case BannerAdTypes.ADAPTIVE:
                if (sendAdPaidEvents)
                {
                    Log.Info("------ PAID EVENT Adaptive BannerAd -------");
                    ReportBannerPaid(type, view, value);
                }

                break;
            default:
                LogPaidValue(value);
                if (sendAdPaidEvents)
                {
                    ReportBannerPaid(type, view, value);
                    Log.Info("------ PAID EVENT NATIVE BANNER -------");
                }

                break;
        }
    }

    /// <summary>
    /// Writes the raw Micros number without converting it, for example "Banner view paid 12500
    /// USD."; the invariant culture keeps the line the same on every device language.
    /// </summary>
    private void LogPaidValue(AdRevenue value) =>
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Banner view paid {0} {1}.", value.Micros, value.CurrencyCode));
}
