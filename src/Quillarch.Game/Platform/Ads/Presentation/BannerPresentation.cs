/*
 * Gives a presenter what it needs to draw one banner creative and report clicks on it. The
 * creative's details are copied at construction, while unit id, size and position are read from
 * the view on each access.
 */
using Quillarch.Game.Platform.Ads.Banners;

namespace Quillarch.Game.Platform.Ads.Presentation;

/// <summary>One loaded banner creative: what to draw, and the way back to its view.</summary>
public sealed class BannerPresentation
{
    private readonly BannerView view;

    internal BannerPresentation(BannerView view, AdCreative creative)
    {
        this.view = view;
        AdvertiserName = creative.AdvertiserName;
        AdvertiserUrl = creative.AdvertiserUrl;
        CreativeSeed = creative.Seed;
        IsTestAd = creative.Response.IsTestAd;
    }

    public string UnitId => view.UnitId;

    public BannerSize Size => view.Size;

    public BannerPosition Position => view.Position;

    public string AdvertiserName { get; }

    public string AdvertiserUrl { get; }

    public int CreativeSeed { get; }

    public bool IsTestAd { get; }

    /// <summary>
    /// Passes itself along, so the view is told which creative the click belongs to.
    /// </summary>
    public void Click() => view.OnPresenterClicked(this);
}
