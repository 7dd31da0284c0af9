using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Platform;
using Quillarch.Engine.Scenes;
using Quillarch.Engine.Settings;
using Quillarch.Engine.UI;
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Formats;
using Quillarch.Game.Platform.Ads.Presentation.Window;
using Quillarch.Game.Platform.Ads.Simulation;

namespace Quillarch.Game.Tests.Platform.Ads.Presentation;

/// <summary>
/// A headless world at 10 frames per second with the simulated network drawn by the UI presenter,
/// a pointer to press its buttons with, and a journal of the ads' notices.
/// </summary>
internal sealed class UiAdRig : IDisposable
{
    public const double Step = 0.1;

    public UiAdRig(string? adNetworkJson = null, int width = 1280, int height = 720)
    {
        var settings = new SettingsDocument();
        if (adNetworkJson is not null)
        {
            settings.Layer($"{{ \"adNetwork\": {adNetworkJson} }}", "test");
        }

        Host = new HeadlessHost(
            [new SceneDefinition("Ads", static _ => { })],
            new HeadlessHostOptions { Settings = settings, Seed = 7, FixedStep = Step, Setup = w => w.Screen.Resize(width, height) });
        World.InputSource = Pointer;
        Host.StepFrame();
        Presenter = new UiAdPresenter(World);
        Sdk = new SimulatedAdSdk(World, Presenter);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public UiAdPresenter Presenter { get; }

    public SimulatedAdSdk Sdk { get; }

    public PointerInput Pointer { get; } = new();

    public List<string> Notices { get; } = new();

    public IReadOnlyList<string> OpenedUrls => ((RecordingUrlOpener)World.Application.UrlOpener).Opened;

    public FullScreenAdView View => Presenter.Current ?? throw new InvalidOperationException("No full-screen ad is drawn.");

    /// <summary>Loads a full-screen ad (scripted to fill), shows it and lets its opening notices pass.</summary>
    public FullScreenAd Show(AdFormat format, string? promise = null)
    {
        Sdk.Script.NextLoad(format, ScriptedLoad.Succeed(0.1));
        FullScreenAd? loaded = null;
        var request = new AdRequest();
        switch (format)
        {
            case AdFormat.Interstitial: Sdk.LoadInterstitial("unit", request, (ad, _) => loaded = ad); break;
            case AdFormat.Rewarded: Sdk.LoadRewarded("unit", request, (ad, _) => loaded = ad); break;
            default: throw new ArgumentOutOfRangeException(nameof(format), format, "The rig shows interstitial and rewarded ads.");
        }

        Assert.True(Host.StepUntil(() => loaded is not null, 20), $"The {format} ad never loaded.");
        var shown = loaded!;
        shown.Clicked += () => Notices.Add("clicked");
        shown.Closed += () => Notices.Add("closed");
        switch (shown)
        {
            case InterstitialAd a: a.Show(); break;
            case RewardedAd a: a.Show(r => Notices.Add($"reward {r.Amount} {r.Type}"), promise); break;
        }

        Host.StepFrame();
        return shown;
    }

    /// <summary>Steps until that many real seconds have passed since the ad on screen was shown.</summary>
    public void StepToSecondsShown(double seconds)
    {
        double end = View.Ad.ShownAt + seconds;
        while (!World.Time.Reached(World.Time.UnscaledTime, end))
        {
            Host.StepFrame();
        }
    }

    /// <summary>Presses and releases the pointer over the middle of an element: two frames.</summary>
    public void Click(Component element)
    {
        Pointer.Position = element.GetComponent<UiRect>()!.ScreenRect.Center;
        Pointer.Held = true;
        Host.StepFrame();
        Pointer.Held = false;
        Host.StepFrame();
    }

    public void PressEscape()
    {
        Pointer.EscapeHeld = true;
        Host.StepFrame();
        Pointer.EscapeHeld = false;
        Host.StepFrame();
    }

    /// <summary>The objects of the ad canvases still standing, to see that a closed ad leaves nothing behind.</summary>
    public int AdObjectsOnScreen()
    {
        int count = 0;
        foreach (var canvas in World.Ui.Canvases)
        {
            if (canvas.SortOrder >= UiAdPresenter.BannerSortOrder)
            {
                count += canvas.Transform.Children.Count;
            }
        }

        return count;
    }

    public void Dispose() => Host.Dispose();
}
