/*
 * Shows a loaded app-open ad through the shared FullScreenAd flow, passing no reward and no reward
 * callback.
 */
using Quillarch.Game.Platform.Ads.Simulation;

namespace Quillarch.Game.Platform.Ads.Formats;

public sealed class AppOpenAd : FullScreenAd
{
    internal AppOpenAd(AdNetworkCore network, string unitId, AdCreative creative)
        : base(network, AdFormat.AppOpen, unitId, creative)
    {
    }

    public void Show() => ShowAd(null, null);
}
