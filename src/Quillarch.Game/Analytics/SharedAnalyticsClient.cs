using Quillarch.Engine.Core;
using Quillarch.Game.Platform.Analytics;

namespace Quillarch.Game.Analytics;

/// <summary>
/// The analytics client of one world, shared by every wrapper that opens one for itself: a second
/// wrapper (a scene that holds one loaded twice) must not open a second client on the same outbox,
/// whose uploader could send the same batch again. Opened on first use, closed when its last user
/// lets go, opened afresh by the next; or opened ahead, before its first user, and then closed with the
/// world if nobody came.
/// </summary>
internal sealed class SharedAnalyticsClient : IDisposable
{
    private static readonly TimeSpan FlushBound = TimeSpan.FromSeconds(1);

    private readonly World world;
    private AnalyticsClient? client;
    private int users;
    private bool failedAhead;

    public SharedAnalyticsClient(World world)
    {
        this.world = world;
    }

    /// <summary>The shared client, opened if need be; null (logged) when it cannot be opened.</summary>
    public AnalyticsClient? Acquire()
    {
        if (client is null && (failedAhead || !Open()))
        {
            // A failure of opening ahead was logged a moment ago; the next user tries again.
            failedAhead = false;
            return null;
        }

        users++;
        return client;
    }

    /// <summary>
    /// Opens the outbox before the first user asks, while nothing is on screen to stutter: opening it costs
    /// a frame's worth of time. A failure is logged once: the first user then goes without, the next tries again.
    /// </summary>
    public AnalyticsClient? OpenAhead()
    {
        if (client is null)
        {
            failedAhead = !Open();
        }

        return client;
    }

    public void Dispose()
    {
        if (client is not null)
        {
            users = 1;
            Release();
        }
    }

    private bool Open()
    {
        try
        {
            client = AnalyticsClient.Create(world);
            return true;
        }
        catch (Exception ex) when (ex is AnalyticsException or ArgumentException or IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"Analytics client could not be opened, so no analytics will be sent this run: {ex.Message}");
            return false;
        }
    }

    public void Release()
    {
        if (client is null || --users > 0)
        {
            return;
        }

        var closing = client;
        client = null;

        // Events left unsent stay in the outbox for the next run; the wait only gives a live upload a chance.
        closing.Flush(FlushBound);
        closing.Dispose();
    }
}
