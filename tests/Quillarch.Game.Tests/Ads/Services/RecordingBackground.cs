/*
 * Stands in for the controller's banner background so that tests can see which operation touched
 * it and in what order. Sizes are written into the text at the moment of the call, so a 320 by 50
 * view gives "measure BANNER 320x50" even if it changes later. Tests compare these strings
 * literally or clear the list themselves.
 */
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Platform.Ads.Banners;

namespace Quillarch.Game.Tests.Ads.Services;

/// <summary>Journals every write of the banner operations into the background, as "operation" or "operation WxH".</summary>
internal sealed class RecordingBackground : AdController.IBannerBackground
{
    public List<string> Calls { get; } = new();

    public void SetDefaultBannerSize() => Calls.Add("default BANNER");

    public void SetDefaultAdaptiveBannerSize() => Calls.Add("default ADAPTIVE");

    public void SetDefaultNativeSize() => Calls.Add("default NATIVE");

    public void SetBannerSize(BannerView view) => Calls.Add($"measure BANNER {view.WidthInPixels}x{view.HeightInPixels}");

    public void SetAdaptivBannerSize(BannerView view) => Calls.Add($"measure ADAPTIVE {view.WidthInPixels}x{view.HeightInPixels}");

    public void SetNativeSize(BannerView view) => Calls.Add($"measure NATIVE {view.WidthInPixels}x{view.HeightInPixels}");

    public void DestroyBannerBG() => Calls.Add("clear BANNER");

    public void DestroyAdaptiveBannerBG() => Calls.Add("clear ADAPTIVE");

    public void DestroyNativeG() => Calls.Add("clear NATIVE");
}
