using Quillarch.Engine.Core;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Platform.Ads.Presentation.Window.Art;
using Quillarch.Game.Platform.Ads.Simulation;

namespace Quillarch.Game.Platform.Ads.Presentation.Window;

/// <summary>
/// Draws ads with the engine's UI, on canvases above every other: full-screen ads over the whole
/// screen, banners at the pixel rectangles the network gives. It works in a window and headless
/// alike, so tests can press its buttons. The canvases are kept across scene loads.
/// </summary>
public sealed class UiAdPresenter : IAdPresenter
{
    public const int BannerSortOrder = Engine.UI.Immediate.ImmediateGui.OverlaySortOrder;

    /// <summary>Above the banners too: a full-screen ad covers everything.</summary>
    public const int FullScreenSortOrder = 30_100;

    /// <summary>"window" or "headless": which presenter <see cref="MakeSdk"/> uses, whatever the run.</summary>
    public const string PresenterSetting = "adNetwork.presenter";

    private readonly World world;
    private readonly List<BannerAdView> banners = new();
    private Canvas? bannerCanvas;
    private Canvas? fullScreenCanvas;
    private Canvas? consentCanvas;

    public UiAdPresenter(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        this.world = world;
        AsksConsentOnScreen = !world.Options.Headless;
    }

    /// <summary>Real seconds before a full-screen ad's close control unlocks.</summary>
    public double CloseDelaySeconds
    {
        get;
        set => field = double.IsFinite(value) && value >= 0
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The close delay is a number of seconds of at least 0.");
    } = 5.0;

    internal FullScreenAdView? Current { get; private set; }

    /// <summary>The consent form on screen, until answered.</summary>
    internal ConsentFormView? ConsentForm { get; private set; }

    /// <summary>
    /// The consent form is drawn for the player to answer; off (a run without a window, unless a
    /// test turns it on) the network's scripted answer stands in.
    /// </summary>
    public bool AsksConsentOnScreen { get; set; }

    internal IReadOnlyList<BannerAdView> Banners => banners;

    /// <summary>
    /// The simulated network for the world, with the presenter its run wants: this one in a window,
    /// the headless one without, unless <see cref="PresenterSetting"/> names the other. What a run
    /// composes as its ads SDK.
    /// </summary>
    public static IAdSdk MakeSdk(World world, AdNetworkSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        bool drawn = !world.Options.Headless;
        switch (world.Settings.GetString(PresenterSetting))
        {
            case null:
                break;
            case "window":
                drawn = true;
                break;
            case "headless":
                drawn = false;
                break;
            case var other:
                world.Log.Warning($"Setting {PresenterSetting} is '{other}'; use \"window\" or \"headless\". Keeping the {(drawn ? "window" : "headless")} presenter.");
                break;
        }

        IAdPresenter presenter = drawn ? new UiAdPresenter(world) : new HeadlessAdPresenter(world);
        var sdk = new SimulatedAdSdk(world, presenter, settings);
        world.Log.Info($"Ad network: attached with the {(drawn ? "window" : "headless")} presenter.");
        return sdk;
    }

    public void ShowFullScreen(FullScreenPresentation ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        if (Current is { IsDestroyed: false } previous)
        {
            world.Log.Warning($"Ad presenter: a {ad.Format} ad was shown over the {previous.Ad.Format} ad still on screen; that one is closed first.");
            Dismiss(previous);
            previous.Ad.Close(rewardEarned: false);
        }

        var canvas = CanvasOf(ref fullScreenCanvas, "FullScreenAdCanvas", FullScreenSortOrder);
        var look = CreativeLook.For(ad.AdvertiserName, ad.AdvertiserUrl, ad.CreativeSeed);
        var obj = world.CreateObject($"FullScreenAd {ad.Format}", canvas.SceneObject);
        var view = obj.AddComponent<FullScreenAdView>();
        Current = view;
        view.Open(this, ad, CloseDelaySeconds, look);

        // Enter must not press a game button that was selected behind the ad.
        world.Ui.Select(null, shown: false);
    }

    public void CollectBannerRects(List<PixelRect> into)
    {
        for (int i = 0; i < banners.Count; i++)
        {
            if (!banners[i].IsDestroyed && banners[i].SceneObject.ActiveInHierarchy)
            {
                into.Add(banners[i].Rect);
            }
        }
    }

    public bool ShowConsentForm(Consent.ConsentQuestion question)
    {
        ArgumentNullException.ThrowIfNull(question);
        if (!AsksConsentOnScreen)
        {
            return false;
        }

        var canvas = CanvasOf(ref consentCanvas, "ConsentFormCanvas", FullScreenSortOrder + 100);
        var view = world.CreateObject("ConsentForm", canvas.SceneObject).AddComponent<ConsentFormView>();
        view.Layout().Stretch();
        view.Open(question);
        ConsentForm = view;
        return true;
    }

    public void ShowBanner(BannerPresentation banner, PixelRect rect)
    {
        ArgumentNullException.ThrowIfNull(banner);
        var shown = Find(banner);
        if (shown is not null)
        {
            shown.Place(rect);
            return;
        }

        var canvas = CanvasOf(ref bannerCanvas, "BannerAdCanvas", BannerSortOrder);
        var look = CreativeLook.For(banner.AdvertiserName, banner.AdvertiserUrl, banner.CreativeSeed);
        var view = world.CreateObject($"Banner {banner.UnitId}", canvas.SceneObject).AddComponent<BannerAdView>();
        view.Open(canvas, banner, rect, look);
        banners.Add(view);
    }

    public void HideBanner(BannerPresentation banner)
    {
        var shown = Find(banner);
        if (shown is not null)
        {
            banners.Remove(shown);
            world.Destroy(shown.SceneObject);
        }
    }

    internal void Dismiss(FullScreenAdView view)
    {
        if (ReferenceEquals(Current, view))
        {
            Current = null;
        }

        world.Destroy(view.SceneObject);
    }

    private BannerAdView? Find(BannerPresentation banner)
    {
        for (int i = banners.Count - 1; i >= 0; i--)
        {
            if (banners[i].IsDestroyed)
            {
                // Gone with its canvas (someone destroyed it); a new one is made when shown again.
                banners.RemoveAt(i);
            }
            else if (ReferenceEquals(banners[i].Banner, banner))
            {
                return banners[i];
            }
        }

        return null;
    }

    private Canvas CanvasOf(ref Canvas? canvas, string name, int sortOrder)
    {
        if (canvas is null || canvas.IsDestroyed)
        {
            canvas = UiFactory.Canvas(world, name, sortOrder);
            world.KeepAcrossLoads(canvas.SceneObject);
        }

        return canvas;
    }
}
