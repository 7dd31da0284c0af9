using Quillarch.Game.Platform.Ads.Presentation;
using Quillarch.Game.Platform.Ads.Simulation;

namespace Quillarch.Game.Platform.Ads.Formats;

/// <summary>
/// A loaded full-screen ad. It can be shown once: every show attempt, failed or not, uses it up.
/// Notices, in the order they arrive (each on the main thread, in the frame after its event):
/// on show, <see cref="Opened"/>, <see cref="ImpressionRecorded"/>, <see cref="Paid"/>, then the game
/// loses focus, as a phone app does behind a full-screen ad; on close, the earned reward (rewarded
/// kinds, when earned and reported first), focus regained, <see cref="Closed"/>, and the earned
/// reward when it is reported late. Focus returns before the closed notice, so a focus handler that
/// looks for an ad show under way still sees it. A destroyed ad raises nothing more.
/// </summary>
public abstract class FullScreenAd
{
    private readonly AdNetworkCore network;
    private readonly AdCreative creative;
    private ShowPlan? showPlan;
    private Action<Reward>? onEarned;
    private FullScreenPresentation? presentation;

    private protected FullScreenAd(AdNetworkCore network, AdFormat format, string unitId, AdCreative creative)
    {
        this.network = network;
        this.creative = creative;
        Format = format;
        UnitId = unitId;
    }

    public event Action<AdRevenue>? Paid;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action? Opened;

    public event Action? Closed;

    public event Action<AdError>? FailedToShow;

    public AdFormat Format { get; }

    public string UnitId { get; }

    public ResponseDetails Response => creative.Response;

    public string AdvertiserName => creative.AdvertiserName;

    public bool IsDestroyed { get; private set; }

    public bool IsOnScreen => presentation is { IsOnScreen: true };

    private bool IsRewardedKind => Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;

    private protected bool WasShowAttempted { get; private set; }

    public bool CanShow() => !IsDestroyed && !WasShowAttempted;

    /// <summary>Releases the ad; an ad on screen stays there until the player closes it.</summary>
    public void Destroy()
    {
        if (!IsDestroyed)
        {
            IsDestroyed = true;
            network.Log.Info($"Ad network: {Format} ad for '{UnitId}' destroyed.");
        }
    }

    private protected void ShowAd(Reward? reward, Action<Reward>? earned, string? promise = null)
    {
        var refusal = IsDestroyed ? new AdError(AdErrorCodes.AdDestroyed, "The ad was destroyed; load a new one.")
            : WasShowAttempted ? new AdError(AdErrorCodes.AlreadyShown, "The ad was already shown; load a new one.")
            : network.OnScreen is not null ? new AdError(AdErrorCodes.AnotherAdOnScreen, "Another full-screen ad is on screen.")
            : null;
        WasShowAttempted = true;
        if (refusal is null)
        {
            showPlan = network.PlanShow(Format, UnitId);
            refusal = showPlan.Error;
        }

        if (refusal is not null)
        {
            network.Log.Info($"Ad network: {Format} ad for '{UnitId}' failed to show: {refusal}");
            network.Post(() => AdNotice.Raise(IsDestroyed, FailedToShow, refusal));
            return;
        }

        onEarned = earned;
        double? rewardSeconds = IsRewardedKind ? network.Settings.For(Format).RewardSeconds : null;
        presentation = new FullScreenPresentation(this, creative, rewardSeconds, reward, network.World.Time.UnscaledTime) { PromisedReward = string.IsNullOrWhiteSpace(promise) ? null : promise };
        network.OnScreen = this;
        network.Log.Info($"Ad network: showing {Format} ad for '{UnitId}' from {creative.AdvertiserName}.");
        var value = network.RevenueOf(Format);
        network.Post(() => AdNotice.Raise(IsDestroyed, Opened));
        network.Post(() => AdNotice.Raise(IsDestroyed, ImpressionRecorded));
        network.Post(() => AdNotice.Raise(IsDestroyed, Paid, value));
        network.Post(() => network.World.SetFocus(false));
        try
        {
            network.Presenter.ShowFullScreen(presentation);
        }
        catch (Exception ex)
        {
            network.Log.Error($"The ad presenter failed to show the {Format} ad ({ex.Message}); the ad is closed at once.");
            presentation.Close(rewardEarned: false);
        }
    }

    internal void OnPresenterClosed(bool rewardEarned)
    {
        if (ReferenceEquals(network.OnScreen, this))
        {
            network.OnScreen = null;
        }

        var earned = onEarned;
        Reward? reward = null;
        if (rewardEarned && IsRewardedKind && earned is not null && presentation?.Reward is { } promised)
        {
            reward = promised;
        }

        var plan = showPlan!;
        network.Log.Info($"Ad network: {Format} ad for '{UnitId}' closed{(reward is null ? "" : ", reward earned")}.");
        if (reward is not null && plan.RewardOrder == RewardOrder.BeforeClosed)
        {
            network.Post(() => earned!(reward));
        }

        network.Post(() => network.World.SetFocus(true));
        network.Post(() => AdNotice.Raise(IsDestroyed, Closed));
        if (reward is not null && plan.RewardOrder == RewardOrder.AfterClosed)
        {
            // The player watched it; the reward is kept even if the ad is destroyed meanwhile.
            if (plan.LateRewardSeconds > 0)
            {
                network.Timers.After(plan.LateRewardSeconds, () => network.Post(() => earned!(reward)));
            }
            else
            {
                network.Post(() => earned!(reward));
            }
        }
    }

    internal void OnPresenterClicked()
    {
        network.Log.Info($"Ad network: {Format} ad for '{UnitId}' clicked; opening {creative.AdvertiserUrl}.");
        network.OpenAdvertiser(creative.AdvertiserUrl);
        network.Post(() => AdNotice.Raise(IsDestroyed, Clicked));
    }
}
