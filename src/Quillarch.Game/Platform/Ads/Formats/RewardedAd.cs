/*
 * Fixes the format to Rewarded and leaves showing and paying the reward to RewardingAd and
 * FullScreenAd.
 */
using Quillarch.Game.Platform.Ads.Simulation;

namespace Quillarch.Game.Platform.Ads.Formats;

public sealed class RewardedAd : RewardingAd
{
    internal RewardedAd(AdNetworkCore network, string unitId, AdCreative creative, Reward reward)
        : base(network, AdFormat.Rewarded, unitId, creative, reward)
    {
    }
}
