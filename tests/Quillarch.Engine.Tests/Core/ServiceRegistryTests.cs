/*
 * Checks when the world's registry makes its services, what it refuses once frozen, and in which
 * order disposing the world disposes them. Both tests register the small Ended class, which logs
 * its name on Dispose.
 */
using Quillarch.Engine.Core;

namespace Quillarch.Engine.Tests.Core;

public sealed class ServiceRegistryTests
{
    [Fact]
    public void A_service_is_what_was_composed_made_once_on_first_use_and_a_missing_one_is_an_error()
    {
        using var host = TestWorld.Create();
        var services = host.World.Services;
        var made = new List<World>();
        services.AddLazy(w =>
        {
            // Collecting the argument proves two things at once: the factory ran a single time,
            // and it was given the host's own world.
            made.Add(w);
            return new Ended("lazy", []);
        });
        services.Freeze();

        Assert.Empty(made);
        Assert.Same(services.Get<Ended>(), services.Get<Ended>());
        Assert.Equal([host.World], made);
        Assert.Contains(nameof(IComparable), Assert.Throws<InvalidOperationException>(() => services.Get<IComparable>()).Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => services.Add("too late"));
    }

    [Fact]
    public void Ending_the_world_ends_the_services_it_made_the_last_composed_first()
    {
        var ended = new List<string>();
        // Not a using declaration, because disposing the host is the step under test.
        var host = TestWorld.Create();
        host.World.Services.Add(new Ended("first", ended));
        host.World.Services.Add<IDisposable>(new Ended("second", ended));
        // Nobody asks for this service, so its throwing factory would reveal a Dispose that makes
        // services just to end them.
        host.World.Services.AddLazy<IAsyncDisposable>(_ => throw new InvalidOperationException("never made"));

        host.Dispose();

        Assert.Equal(["second", "first"], ended);
    }

    private sealed class Ended(string name, List<string> log) : IDisposable, IAsyncDisposable
    {
        public void Dispose() => log.Add(name);

        public ValueTask DisposeAsync() => ValueTask.CompletedTask;
    }
}
