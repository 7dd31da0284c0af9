using Quillarch.Game.Platform.Ads.Simulation;

namespace Quillarch.Game.Platform.Ads.Formats;

/// <summary>A full-screen format that pays a reward for being watched to the end.</summary>
public abstract class RewardingAd : FullScreenAd
{
    private protected RewardingAd(AdNetworkCore network, AdFormat format, string unitId, AdCreative creative, Reward reward)
        : base(network, format, unitId, creative)
    {
        Reward = reward;
    }

    /// <summary>What watching it earns.</summary>
    public Reward Reward { get; }

    /// <summary>
    /// Shows the ad; <paramref name="onEarned"/> hears once, on the main thread, if the player earns the
    /// reward. <paramref name="promise"/> is what the app pays for it, shown in place of the network's reward.
    /// </summary>
    public void Show(Action<Reward> onEarned, string? promise = null)
    {
        ArgumentNullException.ThrowIfNull(onEarned);
        ShowAd(Reward, onEarned, promise);
    }
}
