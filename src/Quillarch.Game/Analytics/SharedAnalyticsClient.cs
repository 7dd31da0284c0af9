using Quillarch.Engine.Core;
using Quillarch.Game.Platform.Analytics;

namespace Quillarch.Game.Analytics;

/// <summary>
/// The analytics client the wrappers of one world open for themselves, shared by all of them: a second
/// wrapper (a scene that holds one loaded twice) must not open a second client on the same outbox,
/// whose uploader could send the same batch again. Closed when its last user lets go.
/// </summary>
internal sealed class SharedAnalyticsClient
{
    private static readonly TimeSpan FlushBound = TimeSpan.FromSeconds(1);
    private static SharedAnalyticsClient? current;

    private readonly World world;
    private int users;

    private SharedAnalyticsClient(World world, AnalyticsClient client)
    {
        this.world = world;
        Client = client;
    }

    public AnalyticsClient Client { get; }

    /// <summary>The world's shared client, opened on first use; null (logged) when it cannot be opened.</summary>
    public static SharedAnalyticsClient? Acquire(World world)
    {
        if (current is null || !ReferenceEquals(current.world, world))
        {
            try
            {
                current = new SharedAnalyticsClient(world, AnalyticsClient.Create(world));
            }
            catch (Exception ex) when (ex is AnalyticsException or ArgumentException or IOException or UnauthorizedAccessException)
            {
                world.Log.Error($"Analytics client could not be opened, so no analytics will be sent this run: {ex.Message}");
                return null;
            }
        }

        current.users++;
        return current;
    }

    public void Release()
    {
        if (--users > 0)
        {
            return;
        }

        if (ReferenceEquals(current, this))
        {
            current = null;
        }

        // Events left unsent stay in the outbox for the next run; the wait only gives a live upload a chance.
        Client.Flush(FlushBound);
        Client.Dispose();
    }
}
