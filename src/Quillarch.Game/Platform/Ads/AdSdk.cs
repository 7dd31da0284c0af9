using System.Runtime.CompilerServices;
using Quillarch.Engine.Core;
using Quillarch.Game.Platform.Ads.Presentation;

namespace Quillarch.Game.Platform.Ads;

/// <summary>
/// The ads SDK of a world. The app attaches the one it built (with the window's presenter); a
/// world without one gets the simulated network with the headless presenter on first use.
/// </summary>
internal static class AdSdk
{
    private static readonly ConditionalWeakTable<World, IAdSdk> Attached = new();

    public static void Attach(World world, IAdSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(sdk);
        Attached.AddOrUpdate(world, sdk);
    }

    /// <summary>The attached SDK's presenter, without making a network for a world that has none.</summary>
    public static IAdPresenter? PresenterOf(World world) =>
        Attached.TryGetValue(world, out var sdk) && sdk is SimulatedAdSdk simulated ? simulated.Presenter : null;

    public static IAdSdk For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Attached.GetValue(world, static w =>
        {
            w.Log.Info("Ad network: no ads SDK was attached to this world; using the simulated network with the headless presenter.");
            return new SimulatedAdSdk(w, new HeadlessAdPresenter(w));
        });
    }
}
