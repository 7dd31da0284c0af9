/*
 * Gives ad tests a stepped world, a simulated network and a written record of what happened. Tests
 * start work through Sdk, Load, Loaded or Show and then step Host; the callbacks end in Note,
 * which appends to Notices and Frames together and checks thread and phase. Nothing arrives until
 * the host is stepped, so a test steps first and compares the journal afterwards.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Scenes;
using Quillarch.Engine.Settings;
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Formats;
using Quillarch.Game.Platform.Ads.Presentation;

namespace Quillarch.Game.Tests.Platform.Ads;

/// <summary>
/// A headless world at 10 frames per second with the simulated network and the headless presenter,
/// and a journal of every notice with the frame it arrived in.
/// </summary>
internal sealed class AdRig : IDisposable
{
    /// <summary>
    /// Seconds per frame: a wait of 0.3 s takes three frames.
    /// </summary>
    public const double Step = 0.1;

    /// <summary>
    /// Captured during construction, so the rig has to be created on the thread that later steps
    /// the host; otherwise its notices would count as misdelivered.
    /// </summary>
    private readonly int mainThread = Environment.CurrentManagedThreadId;

    /// <summary>
    /// The JSON text becomes the value of "adNetwork" and must therefore be a complete object; null
    /// adds no layer. If the caller passes a settings document, the layer is put on that same
    /// document.
    /// </summary>
    public AdRig(string? adNetworkJson = null, int seed = 7, SettingsDocument? settings = null)
    {
        settings ??= new SettingsDocument();
        if (adNetworkJson is not null)
        {
            settings.Layer($"{{ \"adNetwork\": {adNetworkJson} }}", "test");
        }

        Host = new HeadlessHost(
            [new SceneDefinition("Ads", static _ => { })],
            new HeadlessHostOptions { Settings = settings, Seed = seed, FixedStep = Step });
        Host.StepFrame();
        Presenter = new HeadlessAdPresenter(World);
        Sdk = new SimulatedAdSdk(World, Presenter);
        World.FocusChanged += focus => Note(focus ? "focus regained" : "focus lost");
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public SimulatedAdSdk Sdk { get; }

    public HeadlessAdPresenter Presenter { get; }

    public List<string> Notices { get; } = new();

    /// <summary>Frame of each notice, in step with <see cref="Notices"/>.</summary>
    public List<long> Frames { get; } = new();

    /// <summary>Notices that arrived off the main thread or outside the main-thread phase.</summary>
    public List<string> Misdelivered { get; } = new();

    public long Frame => World.Time.FrameCount;

    /// <summary>
    /// A misdelivered notice is still journalled, so checks on order and on delivery stay
    /// independent. Calling this from test code between steps would normally be recorded as
    /// misdelivered, because the phase is then not MainThreadActions.
    /// </summary>
    public void Note(string notice)
    {
        if (Environment.CurrentManagedThreadId != mainThread || World.Phase != FramePhase.MainThreadActions)
        {
            Misdelivered.Add($"{notice} in {World.Phase}");
        }

        Notices.Add(notice);
        Frames.Add(Frame);
    }

    /// <summary>Starts a load of any full-screen format; the result fills in when the completion arrives.</summary>
    public LoadResult Load(AdFormat format, string unitId = "unit")
    {
        var result = new LoadResult();
        // Common end of the four typed callbacks; the lambdas below pass their specific ad as the
        // base type. The result is filled in before the notice is written.
        void Done(FullScreenAd? ad, AdError? error)
        {
            result.Ad = ad;
            result.Error = error;
            result.Completed = true;
            result.Frame = Frame;
            Note($"{format} load completed");
        }

        var request = new AdRequest();
        switch (format)
        {
            case AdFormat.Interstitial: Sdk.LoadInterstitial(unitId, request, (ad, e) => Done(ad, e)); break;
            case AdFormat.Rewarded: Sdk.LoadRewarded(unitId, request, (ad, e) => Done(ad, e)); break;
            case AdFormat.RewardedInterstitial: Sdk.LoadRewardedInterstitial(unitId, request, (ad, e) => Done(ad, e)); break;
            case AdFormat.AppOpen: Sdk.LoadAppOpen(unitId, request, (ad, e) => Done(ad, e)); break;
            // Thrown by the call itself, before any load starts, so a banner format fails at once
            // instead of leaving a result that never completes.
            default: throw new ArgumentOutOfRangeException(nameof(format), format, "Banners load through a view.");
        }

        return result;
    }

    /// <summary>Loads (scripted to fill) and steps until the ad arrives, with its notices journalled.</summary>
    public FullScreenAd Loaded(AdFormat format, string unitId = "unit")
    {
        Sdk.Script.NextLoad(format, Game.Platform.Ads.Simulation.ScriptedLoad.Succeed(), unitId);
        var result = Load(format, unitId);
        Assert.True(Host.StepUntil(() => result.Completed, 100), $"The {format} load never completed.");
        var ad = result.Ad ?? throw new InvalidOperationException($"The {format} load brought no ad: {result.Error}");
        // Listening starts after the load, and the journal is then emptied, so a test sees just
        // the notices of showing the ad. Both lists are cleared together because they share
        // indexes. Misdelivered is kept, so a load completion that came in the wrong phase still
        // shows.
        Listen(ad);
        Notices.Clear();
        Frames.Clear();
        return ad;
    }

    /// <summary>
    /// Loaded calls this already; a second call for the same ad would journal its notices twice.
    /// </summary>
    public void Listen(FullScreenAd ad)
    {
        ad.Opened += () => Note("opened");
        ad.ImpressionRecorded += () => Note("impression");
        ad.Paid += v => Note($"paid {v.Micros} {v.CurrencyCode} {v.Precision}");
        ad.Clicked += () => Note("clicked");
        ad.Closed += () => Note("closed");
        ad.FailedToShow += e => Note($"failed to show {e.Code}");
    }

    /// <summary>Shows any full-screen ad, journalling an earned reward for the rewarded kinds.</summary>
    public void Show(FullScreenAd ad)
    {
        // Chosen by type because the rewarded kinds take a reward callback and the others do not.
        // An ad of any other type is ignored.
        switch (ad)
        {
            case InterstitialAd a: a.Show(); break;
            case AppOpenAd a: a.Show(); break;
            case RewardedAd a: a.Show(r => Note($"reward {r.Type} {r.Amount}")); break;
            case RewardedInterstitialAd a: a.Show(r => Note($"reward {r.Type} {r.Amount}")); break;
        }
    }

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Until Completed is true, Ad and Error are both null and Frame is 0, so check Completed
    /// before reading the rest.
    /// </summary>
    public sealed class LoadResult
    {
        public bool Completed { get; set; }

        public FullScreenAd? Ad { get; set; }

        public AdError? Error { get; set; }

        public long Frame { get; set; }
    }
}
