/*
 * Covers the life of the process-wide remote configuration client: creation, replacement by
 * another world, reset, and what becomes of work in flight. The instance is static, so the class
 * joins the collection that is kept from running in parallel.
 */
using Quillarch.Game.Platform.RemoteConfig;

namespace Quillarch.Game.Tests.Platform.RemoteConfig;

[Collection(RemoteConfigDefaultCollection.Name)]
public sealed class RemoteConfigDefaultTests
{
    [Fact]
    public void Default_instance_is_set_up_once_per_world_and_can_be_reset()
    {
        // Clears whatever an earlier test left in the static instance, so the test does not depend
        // on run order.
        RemoteConfigClient.ResetDefault();
        Assert.False(RemoteConfigClient.HasDefault);
        Assert.Contains("RemoteConfigClient.Create(world)", Assert.Throws<InvalidOperationException>(() => RemoteConfigClient.Default).Message);

        using var one = new RemoteConfigRig();
        using var two = new RemoteConfigRig();
        var first = RemoteConfigClient.Create(one.World);
        Assert.Same(first, RemoteConfigClient.Create(one.World));
        Assert.Same(first, RemoteConfigClient.Default);

        // Another world replaces it, and the old client ends.
        var second = RemoteConfigClient.Create(two.World);
        Assert.Same(second, RemoteConfigClient.Default);
        Assert.IsType<ObjectDisposedException>(RemoteConfigRig.ThrownWhenStarting(() => first.StartFetch(TimeSpan.Zero)));

        RemoteConfigClient.ResetDefault();
        Assert.False(RemoteConfigClient.HasDefault);
        Assert.IsType<ObjectDisposedException>(RemoteConfigRig.ThrownWhenStarting(second.StartActivation));
    }

    [Fact]
    public void Ending_the_client_cancels_fetches_in_flight()
    {
        using var rig = new RemoteConfigRig();
        // The answer is due after one simulated second, so the reset below comes while the fetch
        // is still out.
        var client = RemoteConfigClient.Create(rig.World, rig.Script.Answer("{}", afterSeconds: 1));
        var fetch = client.StartFetch(TimeSpan.Zero);

        RemoteConfigClient.ResetDefault();
        // Steps past the time the answer was due, showing that a late answer cannot complete the
        // cancelled fetch.
        rig.Host.StepSeconds(2);

        Assert.True(fetch.IsCanceled);
    }
}
