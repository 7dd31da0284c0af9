using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Platform;
using Quillarch.Engine.Scenes;
using Quillarch.Engine.Settings;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Composition;
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Presentation;
using Quillarch.Game.Platform.RemoteConfig;

namespace Quillarch.Game.Tests.Ads.Services;

/// <summary>
/// A headless game world at 10 frames per second on a 1280 x 720 screen of 160 dpi, with the simulated ad network, an ad controller
/// whose own start-up stays off (the component is disabled, so only its operations run), a
/// recording banner background, and the process-wide ad state reset before and after.
/// </summary>
internal sealed class AdServicesRig : IDisposable
{
    public const double Step = 0.1;

    public AdServicesRig(string? adNetworkJson = null, int scenes = 1, Action<World>? firstScene = null)
    {
        var settings = new SettingsDocument();
        if (adNetworkJson is not null)
        {
            settings.Layer($"{{ \"adNetwork\": {adNetworkJson} }}", "test");
        }

        var build = new List<SceneDefinition>();
        for (int i = 0; i < scenes; i++)
        {
            build.Add(new SceneDefinition("Scene" + i, i == 0 && firstScene is not null ? firstScene : static _ => { }));
        }

        Host = GameTestHost.Start(
            build,
            new HeadlessHostOptions
            {
                Settings = settings,
                FixedStep = Step,
                Setup = w =>
                {
                    Presenter = new HeadlessAdPresenter(w);
                    Sdk = new SimulatedAdSdk(w, Presenter);
                },
            },
            new GameServiceChoices { AdSdk = _ => Sdk });
        Host.StepFrame();
        World.Screen.Dpi = 160;

        var ads = World.CreateObject("Ads");
        World.KeepAcrossLoads(ads);
        Controller = ads.AddComponent<AdController>(c =>
        {
            c.Enabled = false;
            c.ANDROID_Banner = "banner-unit";
            c.ANDROID_NativeBanner = "native-unit";
            c.bannerBGScript = Background;
        });
        AdController.instance = Controller;
        AdConstants.isInternetAvaialble = true;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public SimulatedAdSdk Sdk { get; private set; } = null!;

    public HeadlessAdPresenter Presenter { get; private set; } = null!;

    public AdController Controller { get; }

    public RecordingBackground Background { get; } = new();

    public IReadOnlyList<string> Opened => ((RecordingUrlOpener)World.Application.UrlOpener).Opened;

    /// <summary>Log lines from this point on.</summary>
    public List<string> LinesSince(int mark) => Host.Log.Texts.Skip(mark).ToList();

    public int Mark => Host.Log.Texts.Count;

    /// <summary>The remote switches, as activated values would read.</summary>
    public void SetRemoteSwitches(params (string Key, string Value)[] values) =>
        World.Services.Get<RemoteConfigClient>().SetDefaults(values.Select(v => KeyValuePair.Create(v.Key, v.Value)));

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
    }

    private static void ResetStatics() => ProcessReset.Reset();
}
