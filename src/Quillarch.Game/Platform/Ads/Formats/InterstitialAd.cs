/*
 * Shows a loaded interstitial through the shared FullScreenAd flow; with no reward passed, closing
 * it pays nothing.
 */
using Quillarch.Game.Platform.Ads.Simulation;

namespace Quillarch.Game.Platform.Ads.Formats;

public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdNetworkCore network, string unitId, AdCreative creative)
        : base(network, AdFormat.Interstitial, unitId, creative)
    {
    }

    public void Show() => ShowAd(null, null);
}
