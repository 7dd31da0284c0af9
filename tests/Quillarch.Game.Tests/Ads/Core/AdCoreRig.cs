using System.Text.Json.Nodes;
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Logging;
using Quillarch.Engine.Platform;
using Quillarch.Engine.Scenes;
using Quillarch.Engine.Settings;
using Quillarch.Game.Ads.Content;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Ads.Services.Internet;
using Quillarch.Game.Composition;
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Presentation;
using Quillarch.Game.Platform.Ads.Simulation;
using Quillarch.Game.Platform.RemoteConfig;
using Quillarch.Game.Tests.Analytics;

namespace Quillarch.Game.Tests.Ads.Core;

/// <summary>
/// A headless game at 10 frames per second with the simulated ad network (full-screen ads stay on
/// screen until the test closes them), a scripted web for the internet probe on a loopback address,
/// a scripted remote configuration and a recording analytics client. With <see cref="Options.Boot"/>
/// the first scene is the ad boot scene and the controller starts up by itself; otherwise the
/// controller acts as if its start-up had already run online. The process-wide ad state is reset
/// before and after.
/// </summary>
internal sealed class AdCoreRig : IDisposable
{
    public const double Step = 0.1;
    public const string ProbeUrl = "http://127.0.0.1/primary";
    public const string ConfigUrl = "http://127.0.0.1/remote-config.json";
    public const string StaticUnit = "static-unit";
    public const string InterstitialUnit = "interstitial-unit";
    public const string RewardedUnit = "rewarded-unit";
    public const string RewardedInterstitialUnit = "rewarded-interstitial-unit";
    public const string AppOpenUnit = "app-open-unit";

    public AdCoreRig(Options? options = null)
    {
        options ??= new Options();
        var settings = new SettingsDocument();
        var root = new JsonObject
        {
            ["device"] = new JsonObject { ["profile"] = "android-strong" },
            ["remoteConfig"] = new JsonObject { ["address"] = ConfigUrl },
            ["adNetwork"] = JsonNode.Parse(options.AdNetworkJson ?? "{}"),
        };
        settings.Layer(root.ToJsonString(), "test");

        Host = GameTestHost.Start(
            [
                new SceneDefinition("Boot", w => Build(w, options)),
                new SceneDefinition(options.SecondSceneName, w => options.SecondScene?.Invoke(w)),
            ],
            new HeadlessHostOptions
            {
                Settings = settings,
                FixedStep = Step,
                TimeProvider = Clock,
                LoadFirstScene = false,
                Setup = w => SetUp(w, options),
            },
            new GameServiceChoices
            {
                AdSdk = _ => Sdk,
                RemoteConfig = w => new RemoteConfigClient(w, RemoteScript),
            });
        World.Log.LineWritten += line => Lines.Add(line);
        World.Scenes.LoadScene(0);
        Host.StepFrame();
        if (!options.Boot)
        {
            AdConstants.isInternetAvaialble = options.Online;
            Controller.canShowAds = options.FirstAdsFlowDone;
            Controller.isFirstAdsFlowdone = options.FirstAdsFlowDone;
        }
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public WallClock Clock { get; } = new(new DateTimeOffset(2026, 3, 1, 10, 0, 0, TimeSpan.Zero));

    public SimulatedAdSdk Sdk { get; private set; } = null!;

    public HeadlessAdPresenter Presenter { get; private set; } = null!;

    public ScriptedWebTransport Web { get; private set; } = null!;

    public ScriptedRemoteConfigTransport RemoteScript { get; private set; } = null!;

    public RecordingAnalyticsClient Analytics { get; } = new();

    public AdController Controller { get; private set; } = null!;

    public RemoteConfigClient RemoteConfig => World.Services.Get<RemoteConfigClient>();

    /// <summary>Every log line from the first scene on, with its stamps.</summary>
    public List<LogLine> Lines { get; } = new();

    public List<string> Texts => Lines.ConvertAll(static l => l.Text);

    public int Mark => Lines.Count;

    public List<string> TextsSince(int mark) => Texts.GetRange(mark, Lines.Count - mark);

    public double Now => World.Time.RealtimeSinceStartup;

    /// <summary>The real time of the first line with this text, or NaN.</summary>
    public double TimeOf(string text) => Lines.Find(l => l.Text == text) is { Text: not null } line ? line.RealTime : double.NaN;

    public int Count(string text) => Lines.Count(l => l.Text == text);

    public void StepUntilLine(string text, int maxFrames = 600) =>
        Assert.True(Host.StepUntil(() => Lines.Exists(l => l.Text == text), maxFrames), $"The line '{text}' never came.");

    public void StepUntilOnScreen(int maxFrames = 600) =>
        Assert.True(Host.StepUntil(() => Presenter.Current is not null, maxFrames), "No full-screen ad came on screen.");

    /// <summary>The next load of the unit succeeds after that many real seconds.</summary>
    public void Fill(string unit, double seconds = 0.3) => Sdk.Script.NextLoad(FormatOf(unit), ScriptedLoad.Succeed(seconds), unit);

    public void Fail(string unit, double seconds = 0.3) => Sdk.Script.NextLoad(FormatOf(unit), ScriptedLoad.Fail(3, "No fill.", seconds), unit);

    /// <summary>Requests the format through the controller with a scripted fill and steps until it has loaded.</summary>
    public void Load(AdController.AdType type)
    {
        Fill(UnitOf(type));
        Controller.LoadAd(type);
        Host.StepSeconds(0.5);
    }

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
    }

    public static string UnitOf(AdController.AdType type) => type switch
    {
        AdController.AdType.STATIC => StaticUnit,
        AdController.AdType.INTERSTITIAL => InterstitialUnit,
        AdController.AdType.REWARDED => RewardedUnit,
        AdController.AdType.REWARDED_INTERSTITIAL => RewardedInterstitialUnit,
        _ => AppOpenUnit,
    };

    private static AdFormat FormatOf(string unit) => unit switch
    {
        RewardedUnit => AdFormat.Rewarded,
        RewardedInterstitialUnit => AdFormat.RewardedInterstitial,
        AppOpenUnit => AdFormat.AppOpen,
        _ => AdFormat.Interstitial,
    };

    private static void ResetStatics() => ProcessReset.Reset();

    private void SetUp(World world, Options options)
    {
        Presenter = new HeadlessAdPresenter(world) { AutoClose = false };
        Sdk = new SimulatedAdSdk(world, Presenter);
        Web = new ScriptedWebTransport(world.Time);
        world.Web.Transport = Web;
        if (options.Online)
        {
            Web.Respond(ProbeUrl, 200, "ok", options.ProbeSeconds);
        }
        else
        {
            Web.Fail(ProbeUrl, WebErrors.CannotConnect, options.ProbeSeconds);
        }

        WebsiteSettingsResources.Register(world, [ProbeUrl]);
        RemoteScript = new ScriptedRemoteConfigTransport(world);
    }

    private void Build(World world, Options options)
    {
        // Without the boot, the controller is as after an online start-up: the SDK started, the catalogue read.
        AdController.isInitialized = !options.Boot;
        Action<SceneObject>? companions = options.Companions;
        if (options.RecordCards)
        {
            // Found before the boot's own manager, so the controller asks the recorder for its cards.
            companions += static root => root.AddComponent<RecordingCrossPromotion>();
        }

        Controller = AdBoot.BuildController(world, companions);
        Controller.showCrossPromotions = options.RecordCards || options.CrossPromotions;
        Controller.fbhandler!.Attach(Analytics);
        Controller.ANDROID_Static = StaticUnit;
        Controller.ANDROID_Interstitial = InterstitialUnit;
        Controller.ANDROID_Rewarded = RewardedUnit;
        Controller.ANDROID_Rewarded_Interstitial = RewardedInterstitialUnit;
        Controller.ANDROID_OPEN_ADS = AppOpenUnit;
        Controller.useRemoteConfig = options.UseRemoteConfig;
        options.Configure?.Invoke(Controller);
    }

    public sealed record Options
    {
        public bool Boot { get; init; }

        /// <summary>Whether the probe's address answers (at start-up) or the probe already succeeded (otherwise).</summary>
        public bool Online { get; init; } = true;

        public double ProbeSeconds { get; init; }

        public bool UseRemoteConfig { get; init; }

        /// <summary>Without <see cref="Boot"/>: whether the first-ads flow is over.</summary>
        public bool FirstAdsFlowDone { get; init; } = true;

        public string? AdNetworkJson { get; init; }

        public Action<AdController>? Configure { get; init; }

        /// <summary>Added to the controller's object before its creation step.</summary>
        public Action<SceneObject>? Companions { get; init; }

        /// <summary>Cards are asked of a recorder instead of being shown (and cross-promotion is on).</summary>
        public bool RecordCards { get; init; }

        /// <summary>The boot's own cross-promotion is on, as in the shipped boot scene.</summary>
        public bool CrossPromotions { get; init; }

        /// <summary>A scene to move to (by index 1), with what it holds.</summary>
        public string SecondSceneName { get; init; } = "MainMenu";

        public Action<World>? SecondScene { get; init; }
    }
}
