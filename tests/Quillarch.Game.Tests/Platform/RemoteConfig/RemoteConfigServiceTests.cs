/*
 * Checks how long a remote config client lives inside a world. The composed factory runs on the
 * first request for the service and its one client is then shared, a world with no factory refuses
 * the request, and a disposed client cancels what it was fetching.
 */
using Quillarch.Game.Composition;
using Quillarch.Game.Platform.RemoteConfig;

namespace Quillarch.Game.Tests.Platform.RemoteConfig;

[Collection(ProcessWideCollection.Name)]
public sealed class RemoteConfigServiceTests
{
    [Fact]
    public void A_composed_world_has_one_client_made_on_first_use_and_ended_with_the_world()
    {
        ProcessReset.Reset();
        var rig = new RemoteConfigRig();
        int made = 0;
        GameServices.Compose(rig.World, new()
        {
            RemoteConfig = w =>
            {
                made++;
                return new RemoteConfigClient(w, new ScriptedRemoteConfigTransport(w));
            },
        });
        Assert.Equal(0, made);

        var client = rig.World.Services.Get<RemoteConfigClient>();
        Assert.Same(client, rig.World.Services.Get<RemoteConfigClient>());
        Assert.Equal(1, made);

        // The composed client is not the rig's own Client, so its refusal shows that ending the
        // world disposed it.
        rig.Dispose();
        Assert.IsType<ObjectDisposedException>(RemoteConfigRig.ThrownWhenStarting(() => client.StartFetch(TimeSpan.Zero)));
        ProcessReset.Reset();
    }

    [Fact]
    public void A_world_without_the_client_composed_says_so_instead_of_making_one()
    {
        using var rig = new RemoteConfigRig();
        var error = Assert.Throws<InvalidOperationException>(() => rig.World.Services.Get<RemoteConfigClient>());
        Assert.Contains(nameof(RemoteConfigClient), error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Ending_the_client_cancels_fetches_in_flight()
    {
        using var rig = new RemoteConfigRig();
        // The answer is due after 1 second, so the fetch is still open at Dispose; stepping 2
        // seconds passes the moment when it would have arrived.
        rig.Script.Answer("{}", afterSeconds: 1);
        var fetch = rig.Client.StartFetch(TimeSpan.Zero);

        rig.Client.Dispose();
        rig.Host.StepSeconds(2);

        Assert.True(fetch.IsCanceled);
    }
}
