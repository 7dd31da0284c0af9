/*
 * Runs an in-process ad network behind the SDK interface, holding one shared core that carries the
 * settings, script, timers, log and presenter for the ads and banners made here. A full-screen
 * load asks the core for a plan, waits out the plan's latency on a timer, then builds the ad or
 * takes the error and posts the caller's completion through the core. The public load methods
 * differ just in format and in the factory they hand to the shared generic loader. Initialisation
 * follows the same timer-then-post path and keeps its first report for later callers; loads do not
 * check for it.
 */
using Quillarch.Engine.Core;
using Quillarch.Game.Platform.Ads.Banners;
using Quillarch.Game.Platform.Ads.Consent;
using Quillarch.Game.Platform.Ads.Formats;
using Quillarch.Game.Platform.Ads.Mediation;
using Quillarch.Game.Platform.Ads.Presentation;
using Quillarch.Game.Platform.Ads.Simulation;

namespace Quillarch.Game.Platform.Ads;

/// <summary>
/// An ad network inside the process, standing in for a phone's ads SDK. Its behaviour (fill,
/// latency, errors, revenue, reward time) comes from <see cref="AdNetworkSettings"/> and its own
/// seed, so a run repeats; <see cref="Script"/> lets a test decide outcomes outright. Latencies
/// are real seconds on the world's unscaled clock, so a paused game still gets its ads.
/// Loads are served before initialisation has completed too, as the SDK starts itself on demand.
/// </summary>
internal sealed class SimulatedAdSdk : IAdSdk
{
    private readonly AdNetworkCore network;
    private readonly SimulatedConsentService consent;
    /// <summary>
    /// Null until the first initialisation timer fires, then kept for the life of the SDK;
    /// IsInitialised is read from it, so it turns true just before the completion is posted.
    /// </summary>
    private InitialisationReport? status;

    public SimulatedAdSdk(World world, IAdPresenter presenter, AdNetworkSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(presenter);
        // Passed settings go through Checked and replace the world's own, which are read only when
        // none were passed.
        network = new AdNetworkCore(world, presenter, settings?.Checked(world.Log) ?? AdNetworkSettings.Read(world));
        consent = new SimulatedConsentService(network);
    }

    public bool IsInitialised => status is not null;

    public IConsentService Consent => consent;

    public MediationNetworks Mediation => network.Mediation;

    public RequestSettings RequestSettings => network.RequestSettings;

    public AdNetworkSettings Settings => network.Settings;

    public AdNetworkScript Script => network.Script;

    public IAdPresenter Presenter => network.Presenter;

    /// <summary>The full-screen ad on screen, if any.</summary>
    public FullScreenAd? OnScreen => network.OnScreen;

    public void Initialise(Action<InitialisationReport> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        if (status is not null)
        {
            network.Log.Info("Ad network: already initialised; reporting the same status again.");
            // The completion still goes through Post here, so a repeat caller is answered by the
            // same route as a first one.
            var known = status;
            network.Post(() => completion(known));
            return;
        }

        network.Log.Info($"Ad network: initialising {network.Mediation.All.Count} mediation adapters.");
        network.Timers.After(network.Settings.InitSeconds, () =>
        {
            // Calls made before the first timer fires each start their own timer. The first to
            // fire builds the report and the later ones reuse it, so every caller gets the same
            // instance.
            status ??= BuildStatus();
            var reported = status;
            network.Log.Info("Ad network: initialisation complete.");
            network.Post(() => completion(reported));
        });
    }

    public void ApplyRequestSettings(RequestSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // The whole object is replaced, not merged: a property left unset in the new settings goes
        // back to its default.
        network.RequestSettings = settings;
        network.Log.Info($"Ad network: request configuration set: {settings}.");
    }

    public void LoadInterstitial(string unitId, AdRequest request, Action<InterstitialAd?, AdError?> completion) =>
        Load(AdFormat.Interstitial, unitId, request, completion, static (n, id, c) => new InterstitialAd(n, id, c));

    public void LoadRewarded(string unitId, AdRequest request, Action<RewardedAd?, AdError?> completion) =>
        Load(AdFormat.Rewarded, unitId, request, completion, static (n, id, c) => new RewardedAd(n, id, c, RewardOf(n, AdFormat.Rewarded)));

    public void LoadRewardedInterstitial(string unitId, AdRequest request, Action<RewardedInterstitialAd?, AdError?> completion) =>
        Load(AdFormat.RewardedInterstitial, unitId, request, completion, static (n, id, c) => new RewardedInterstitialAd(n, id, c, RewardOf(n, AdFormat.RewardedInterstitial)));

    public void LoadAppOpen(string unitId, AdRequest request, Action<AppOpenAd?, AdError?> completion) =>
        Load(AdFormat.AppOpen, unitId, request, completion, static (n, id, c) => new AppOpenAd(n, id, c));

    public BannerView CreateBanner(string unitId, BannerSize size, BannerPosition position)
    {
        ArgumentNullException.ThrowIfNull(size);
        return new BannerView(network, unitId ?? "", size, position);
    }

    /// <summary>
    /// Called from the load factories, so the reward is read from the settings when the ad is
    /// built, after the latency, and not when the load was requested.
    /// </summary>
    private static Reward RewardOf(AdNetworkCore network, AdFormat format)
    {
        var settings = network.Settings.For(format);
        return new Reward(settings.RewardType, settings.RewardAmount);
    }

    /// <summary>
    /// Null requests and completions throw at once, while a null unit id becomes empty and goes on.
    /// Every later outcome reaches the caller through the completion, as an ad, an error or
    /// neither.
    /// </summary>
    private void Load<TAd>(AdFormat format, string unitId, AdRequest request, Action<TAd?, AdError?> completion, Func<AdNetworkCore, string, AdCreative, TAd> make)
        where TAd : FullScreenAd
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(completion);
        unitId ??= "";
        // Planned before the wait, so overlapping loads take their outcomes in the order they were
        // called, even when a later one has the shorter latency.
        var plan = network.PlanLoad(format, unitId);
        network.Timers.After(plan.LatencySeconds, () =>
        {
            switch (plan.Kind)
            {
                case ScriptedLoadKind.Succeed:
                    // A plan of this kind must carry a creative; the factory receives it
                    // unchecked.
                    var ad = make(network, unitId, plan.Creative!);
                    network.Log.Info($"Ad network: {format} ad for '{unitId}' loaded from {ad.Response.AdSourceName}.");
                    network.Post(() => completion(ad, null));
                    break;
                case ScriptedLoadKind.NeitherAdNorError:
                    network.Log.Info($"Ad network: {format} load for '{unitId}' ended with neither ad nor error (scripted).");
                    // Both arguments are null here, so a caller cannot take a missing error as
                    // proof that an ad arrived.
                    network.Post(() => completion(null, null));
                    break;
                // Any other kind counts as a failure, and its plan must carry an error.
                default:
                    var error = plan.Error!;
                    network.Log.Info($"Ad network: {format} ad for '{unitId}' failed to load: {error}");
                    network.Post(() => completion(null, error));
                    break;
            }
        });
    }

    private InitialisationReport BuildStatus()
    {
        // Seconds become whole milliseconds, so 0.25 gives 250. Every ready adapter reports this
        // same figure, and one that is not ready reports 0.
        int latency = (int)Math.Round(network.Settings.InitSeconds * 1000);
        var adapters = new List<AdapterReport>(network.Mediation.All.Count);
        foreach (var n in network.Mediation.All)
        {
            adapters.Add(n.IsReady
                ? new AdapterReport(n.AdapterClassName, AdapterState.Ready, "Ready.", latency)
                : new AdapterReport(n.AdapterClassName, AdapterState.NotReady, "Not ready: listed in the ad network settings' notReadyNetworks.", 0));
        }

        return new InitialisationReport(adapters);
    }
}
