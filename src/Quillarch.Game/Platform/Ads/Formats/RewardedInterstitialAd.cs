/*
 * Fixes the format to RewardedInterstitial, which FullScreenAd treats as a rewarded kind;
 * RewardingAd supplies the Show method.
 */
using Quillarch.Game.Platform.Ads.Simulation;

namespace Quillarch.Game.Platform.Ads.Formats;

public sealed class RewardedInterstitialAd : RewardingAd
{
    internal RewardedInterstitialAd(AdNetworkCore network, string unitId, AdCreative creative, Reward reward)
        : base(network, AdFormat.RewardedInterstitial, unitId, creative, reward)
    {
    }
}
