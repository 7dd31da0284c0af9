using Quillarch.Game.Platform.Ads.Simulation;

namespace Quillarch.Game.Platform.Ads.Formats;

public sealed class RewardedInterstitialAd : FullScreenAd
{
    internal RewardedInterstitialAd(AdNetworkCore network, string unitId, AdCreative creative, Reward reward)
        : base(network, AdFormat.RewardedInterstitial, unitId, creative)
    {
        Reward = reward;
    }

    public Reward Reward { get; }

    /// <summary>Shows the ad; <paramref name="onEarned"/> hears once, on the main thread, if the player earns the reward.</summary>
    public void Show(Action<Reward> onEarned)
    {
        ArgumentNullException.ThrowIfNull(onEarned);
        ShowAd(Reward, onEarned);
    }
}
