using Quillarch.Game.Platform.Ads.Simulation;

namespace Quillarch.Game.Platform.Ads.Formats;

public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(AdNetworkCore network, string unitId, AdCreative creative, Reward reward)
        : base(network, AdFormat.Rewarded, unitId, creative)
    {
        Reward = reward;
    }

    /// <summary>What watching it earns.</summary>
    public Reward Reward { get; }

    /// <summary>Shows the ad; <paramref name="onEarned"/> hears once, on the main thread, if the player earns the reward.</summary>
    public void Show(Action<Reward> onEarned)
    {
        ArgumentNullException.ThrowIfNull(onEarned);
        ShowAd(Reward, onEarned);
    }
}
