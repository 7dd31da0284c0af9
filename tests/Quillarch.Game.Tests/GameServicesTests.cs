/*
 * Tests how GameServices.Compose registers services in a world: nothing is built until it is asked
 * for, later requests return the same object, and composing twice throws. The tests create
 * HeadlessHost directly because GameTestHost already composes its world. That also bypasses its
 * process reset, so the constructor and Dispose do it here.
 */
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Scenes;
using Quillarch.Game.Analytics;
using Quillarch.Game.Composition;
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Presentation;
using Quillarch.Game.Platform.Phone;
using Quillarch.Game.Platform.RemoteConfig;

namespace Quillarch.Game.Tests;

[Collection(ProcessWideCollection.Name)]
public sealed class GameServicesTests : IDisposable
{
    public GameServicesTests() => ProcessReset.Reset();

    public void Dispose() => ProcessReset.Reset();

    [Fact]
    public void Composing_makes_each_service_once_on_first_use_and_names_the_games_world()
    {
        using var host = new HeadlessHost([new SceneDefinition("Test", static _ => { })]);
        var world = host.World;
        int made = 0;
        SimulatedAdSdk? sdk = null;
        GameServices.Compose(world, new()
        {
            AdSdk = w =>
            {
                // The counter separates registration from creation: it reads 0 after Compose and 1
                // after two requests.
                made++;
                return sdk = new SimulatedAdSdk(w, new HeadlessAdPresenter(w));
            },
        });

        Assert.Same(world, GameWorld.Current);
        Assert.Equal(0, made);
        var composed = world.Services.Get<IAdSdk>();
        Assert.Same(sdk, composed);
        Assert.Same(composed, world.Services.Get<IAdSdk>());
        Assert.Equal(1, made);
        Assert.Same(world, world.Services.Get<RemoteConfigClient>().World);
        Assert.NotNull(world.Services.Get<SharedAnalyticsClient>());
        Assert.IsType<PhoneBridge>(world.Services.Get<IPhoneBridge>());
    }

    [Fact]
    public void A_world_is_composed_once_and_an_uncomposed_one_has_no_stand_in()
    {
        using var host = new HeadlessHost([new SceneDefinition("Test", static _ => { })]);
        // Asking before composing throws, and the message has to name the missing service.
        Assert.Contains(nameof(IAdSdk), Assert.Throws<InvalidOperationException>(() => host.World.Services.Get<IAdSdk>()).Message, StringComparison.Ordinal);

        GameServices.Compose(host.World);
        // The first call has filled the world, so the second is refused.
        Assert.Throws<InvalidOperationException>(() => GameServices.Compose(host.World));
    }
}
