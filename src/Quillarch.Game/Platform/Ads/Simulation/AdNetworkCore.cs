/*
 * Decides how simulated loads and shows turn out. PlanLoad and PlanShow first ask the script for a
 * queued outcome, roll the dice when there is none, and return a plan without delivering it. A
 * load that succeeds also picks a ready mediation network and has a creative made for it. Errors,
 * fill, network picks and creatives draw from one seeded Random, so adding, skipping or reordering
 * a draw changes the outcomes that follow it for the same seed.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.Logging;
using Quillarch.Game.Platform.Ads.Formats;
using Quillarch.Game.Platform.Ads.Mediation;
using Quillarch.Game.Platform.Ads.Presentation;

namespace Quillarch.Game.Platform.Ads.Simulation;

/// <summary>
/// What the simulated network's parts share: its settings, dice, script and timers, the presenter,
/// and the one full-screen ad that may be on screen. Every notice goes out through the main-thread
/// dispatcher, so handlers run on the main thread at the start of the next frame, in event order.
/// </summary>
internal sealed class AdNetworkCore
{
    private readonly Random random;
    /// <summary>
    /// Refilled by each PickReadyNetwork call to save an allocation; its contents mean nothing
    /// between calls. Like the Random, it has no lock, so plans must not be made on two threads at
    /// once.
    /// </summary>
    private readonly List<MediationNetwork> readyScratch = new();

    public AdNetworkCore(World world, IAdPresenter presenter, AdNetworkSettings settings)
    {
        // Set before the loop below, because Log reads through World.
        World = world;
        Presenter = presenter;
        Settings = settings;
        // A seed of 0 is a seed like any other; the world's seed steps in just for null.
        random = new Random(settings.Seed ?? world.Options.Seed);
        // Creating the timers also registers them with the world as an input system, so this must
        // happen once per core.
        Timers = new RealTimeTimers(world);
        Mediation = new MediationNetworks(world.Log);
        foreach (var name in settings.NotReadyNetworks)
        {
            var network = Mediation.Find(name);
            if (network is null)
            {
                Log.Warning($"Ad network settings: notReadyNetworks names '{name}', which is not one of {string.Join(", ", Mediation.All.Select(static n => n.Name))}.");
            }
            else
            {
                network.IsReady = false;
            }
        }
    }

    public World World { get; }

    public LogConsole Log => World.Log;

    public IAdPresenter Presenter { get; }

    public AdNetworkSettings Settings { get; }

    public AdNetworkScript Script { get; } = new();

    public RealTimeTimers Timers { get; }

    public MediationNetworks Mediation { get; }

    public RequestSettings RequestSettings { get; set; } = new();

    public FullScreenAd? OnScreen { get; set; }

    /// <summary>
    /// Worked out on each read, so replacing RequestSettings takes effect with the next creative
    /// made. The id must match exactly, including case.
    /// </summary>
    public bool IsTestDevice
    {
        get
        {
            foreach (var id in RequestSettings.TestDeviceIds)
            {
                if (string.Equals(id, Settings.DeviceId, StringComparison.Ordinal))
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void Post(Action notice) => World.Dispatcher.Post(notice);

    /// <summary>Rolls (or takes from the script) a load's outcome now, so outcomes follow the order of the loads.</summary>
    public LoadPlan PlanLoad(AdFormat format, string unitId)
    {
        var settings = Settings.For(format);
        // The scripted entry is taken before the unit id is checked, so a load with an empty id
        // still uses up an entry queued for any unit, and keeps its latency.
        var scripted = Script.TakeLoad(format, unitId);
        // A negative scripted latency becomes 0; a missing, NaN or infinite one falls back to the
        // format's setting.
        double latency = scripted?.LatencySeconds is { } l && double.IsFinite(l) ? Math.Max(0, l) : settings.LoadSeconds;
        if (string.IsNullOrEmpty(unitId))
        {
            return new LoadPlan(ScriptedLoadKind.Fail, latency, new AdError(AdErrorCodes.InvalidRequest, "The ad unit id is empty: give the load the unit id of this format."), null);
        }

        ScriptedLoadKind kind;
        AdError? error = null;
        if (scripted is not null)
        {
            kind = scripted.Kind;
            error = scripted.Error;
        }
        else
        {
            // Errors are rolled first, so the fill rate applies to what is left: with error rates
            // totalling 0.1 and a fill rate of 0.8, about 0.9 x 0.8 = 72% of loads fill.
            error = Roll(settings.LoadErrors);
            kind = error is not null ? ScriptedLoadKind.Fail
                : random.NextDouble() < settings.FillRate ? ScriptedLoadKind.Succeed
                : ScriptedLoadKind.NoFill;
        }

        // Scripted successes pass through here too, so they still become a no-fill when no network
        // is ready.
        if (kind == ScriptedLoadKind.Succeed)
        {
            var network = PickReadyNetwork();
            if (network is null)
            {
                return new LoadPlan(ScriptedLoadKind.NoFill, latency, new AdError(AdErrorCodes.NoFill, "No fill: no mediation network is ready."), null);
            }

            return new LoadPlan(kind, latency, null, CreativeMaker.Make(random, network.AdapterClassName, network.Name, IsTestDevice));
        }

        // Gives scripted and rolled no-fills the same error. NeitherAdNorError skips both branches
        // and leaves with neither error nor creative.
        if (kind == ScriptedLoadKind.NoFill)
        {
            error = new AdError(AdErrorCodes.NoFill, "No fill: the network had no ad for this request.");
        }

        return new LoadPlan(kind, latency, error, null);
    }

    /// <summary>
    /// Settles a show's error and reward order. A scripted outcome is used whole, without drawing
    /// from the dice.
    /// </summary>
    public ShowPlan PlanShow(AdFormat format, string unitId)
    {
        var scripted = Script.TakeShow(format, unitId);
        if (scripted is not null)
        {
            return new ShowPlan(scripted.Error, scripted.RewardOrder, scripted.LateRewardSeconds);
        }

        var settings = Settings.For(format);
        var error = Roll(settings.ShowErrors);
        var order = RewardOrder.BeforeClosed;
        // The reward draw happens just for rewarded formats that did not fail and have a rate
        // above 0, so a rate of 0 leaves the random sequence untouched.
        if (error is null && format is AdFormat.Rewarded or AdFormat.RewardedInterstitial && settings.RewardAfterClosedRate > 0
            && random.NextDouble() < settings.RewardAfterClosedRate)
        {
            order = RewardOrder.AfterClosed;
        }

        return new ShowPlan(error, order, 0);
    }

    /// <summary>
    /// Picks at most one error with a single draw, by laying the rates end to end. With rates 0.1
    /// and 0.2, a roll of 0.05 gives the first, 0.25 the second (edge 0.3), and 0.3 or more gives
    /// null. An empty list draws nothing. Rates must add up to at most 1, or later entries lose
    /// their share; AdNetworkSettings.Checked sees to that.
    /// </summary>
    public AdError? Roll(List<AdErrorSettings> errors)
    {
        if (errors.Count == 0)
        {
            return null;
        }

        double roll = random.NextDouble();
        double edge = 0;
        foreach (var error in errors)
        {
            edge += error.Rate;
            if (roll < edge)
            {
                return error.ToError();
            }
        }

        return null;
    }

    public AdRevenue RevenueOf(AdFormat format) => new(Settings.For(format).RevenueMicros, Settings.CurrencyCode, Settings.Precision);

    /// <summary>Opens a clicked ad's address; a failing opener is logged, never thrown into the presenter.</summary>
    public void OpenAdvertiser(string url)
    {
        try
        {
            World.Application.OpenUrl(url);
        }
        catch (Exception ex)
        {
            Log.Error($"The advertiser address {url} could not be opened: {ex.Message}");
        }
    }

    private MediationNetwork? PickReadyNetwork()
    {
        readyScratch.Clear();
        foreach (var network in Mediation.All)
        {
            if (network.IsReady)
            {
                readyScratch.Add(network);
            }
        }

        // Each ready network is equally likely. A draw is made even when just one is ready, but
        // not when there are none.
        return readyScratch.Count == 0 ? null : readyScratch[random.Next(readyScratch.Count)];
    }
}
