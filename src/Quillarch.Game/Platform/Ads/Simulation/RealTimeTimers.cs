using Quillarch.Engine.Core;
using Quillarch.Engine.Input;

namespace Quillarch.Game.Platform.Ads.Simulation;

/// <summary>
/// Callbacks due at a real (unscaled) time. The input phase is the one hook that runs every frame,
/// after the clocks advance and before the main-thread actions, whatever the time scale; so an
/// outcome due at t, posted to the dispatcher when it fires, is delivered in the first frame whose
/// clock has reached t, as an outside thread's notice would be.
/// </summary>
internal sealed class RealTimeTimers : IInputSystem
{
    private readonly World world;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> firing = new();
    private long nextId;

    public RealTimeTimers(World world)
    {
        this.world = world;
        world.AddInputSystem(this);
    }

    public int Count => entries.Count;

    public long After(double seconds, Action callback)
    {
        var entry = new Entry(world.Time.UnscaledTime + Math.Max(0, seconds), ++nextId, callback);

        // Kept in due order; equal times keep the order they were scheduled in.
        int at = entries.Count;
        while (at > 0 && entries[at - 1].Due > entry.Due)
        {
            at--;
        }

        entries.Insert(at, entry);
        return entry.Id;
    }

    public void Cancel(long id)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Id == id)
            {
                entries.RemoveAt(i);
                return;
            }
        }
    }

    public void ProcessInput(World world, InputState input)
    {
        if (entries.Count == 0)
        {
            return;
        }

        double now = world.Time.UnscaledTime;
        int due = 0;
        while (due < entries.Count && world.Time.Reached(now, entries[due].Due))
        {
            firing.Add(entries[due]);
            due++;
        }

        if (due == 0)
        {
            return;
        }

        entries.RemoveRange(0, due);
        for (int i = 0; i < firing.Count; i++)
        {
            try
            {
                firing[i].Callback();
            }
            catch (Exception ex)
            {
                world.Log.Error($"A simulated ad network timer failed: {ex}");
            }
        }

        firing.Clear();
    }

    private readonly record struct Entry(double Due, long Id, Action Callback);
}
