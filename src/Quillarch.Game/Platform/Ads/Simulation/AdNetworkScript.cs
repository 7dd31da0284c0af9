/*
 * Keeps outcomes queued ahead of time until the simulated network asks for them. The Next methods
 * add entries and return the script so calls can be chained; the Take methods remove and return
 * the first match, or null, which tells the caller to decide for itself. Loads and shows are
 * matched by format and unit, while consent and form errors are plain first-in, first-out queues.
 * Nothing is locked, so queueing and taking must not overlap on different threads.
 */
namespace Quillarch.Game.Platform.Ads.Simulation;

/// <summary>
/// Outcomes queued by tests. The next load (or show) of a format takes the first queued entry for
/// that format (and unit, when one was named) instead of rolling the network's dice.
/// </summary>
internal sealed class AdNetworkScript
{
    /// <summary>
    /// A list rather than a queue, because a match may sit behind entries for other formats or
    /// units. A null UnitId matches any unit.
    /// </summary>
    private readonly List<(AdFormat Format, string? UnitId, ScriptedLoad Load)> loads = new();
    private readonly List<(AdFormat Format, string? UnitId, ScriptedShow Show)> shows = new();
    private readonly Queue<AdError> consentUpdateErrors = new();
    private readonly Queue<AdError> formLoadErrors = new();
    private readonly Queue<AdError> formShowErrors = new();

    /// <summary>
    /// Entries not yet taken; 0 means every queued outcome was used or cleared.
    /// </summary>
    public int Pending => loads.Count + shows.Count + consentUpdateErrors.Count + formLoadErrors.Count + formShowErrors.Count;

    public AdNetworkScript NextLoad(AdFormat format, ScriptedLoad outcome, string? unitId = null)
    {
        ArgumentNullException.ThrowIfNull(outcome);
        loads.Add((format, unitId, outcome));
        return this;
    }

    public AdNetworkScript NextShow(AdFormat format, ScriptedShow outcome, string? unitId = null)
    {
        ArgumentNullException.ThrowIfNull(outcome);
        shows.Add((format, unitId, outcome));
        return this;
    }

    public AdNetworkScript NextConsentUpdateFails(int code, string message)
    {
        consentUpdateErrors.Enqueue(new AdError(code, message));
        return this;
    }

    public AdNetworkScript NextFormLoadFails(int code, string message)
    {
        formLoadErrors.Enqueue(new AdError(code, message));
        return this;
    }

    public AdNetworkScript NextFormShowFails(int code, string message)
    {
        formShowErrors.Enqueue(new AdError(code, message));
        return this;
    }

    public void Clear()
    {
        loads.Clear();
        shows.Clear();
        consentUpdateErrors.Clear();
        formLoadErrors.Clear();
        formShowErrors.Clear();
    }

    internal ScriptedLoad? TakeLoad(AdFormat format, string unitId)
    {
        for (int i = 0; i < loads.Count; i++)
        {
            // The oldest match wins, not the most specific. With rewarded entries queued for unit
            // "b" and then for any unit, a load of "a" skips the first and takes the second; a
            // load of "b" takes the first.
            if (loads[i].Format == format && (loads[i].UnitId is null || loads[i].UnitId == unitId))
            {
                var load = loads[i].Load;
                // Removed so that it serves one load; the rest keep their order.
                loads.RemoveAt(i);
                return load;
            }
        }

        return null;
    }

    internal ScriptedShow? TakeShow(AdFormat format, string unitId)
    {
        for (int i = 0; i < shows.Count; i++)
        {
            // Same matching as TakeLoad: oldest first, with a null unit standing for any.
            if (shows[i].Format == format && (shows[i].UnitId is null || shows[i].UnitId == unitId))
            {
                var show = shows[i].Show;
                shows.RemoveAt(i);
                return show;
            }
        }

        return null;
    }

    /// <summary>
    /// Null when the queue is empty, meaning no failure was scripted for this step.
    /// </summary>
    internal AdError? TakeConsentUpdateError() => consentUpdateErrors.TryDequeue(out var e) ? e : null;

    internal AdError? TakeFormLoadError() => formLoadErrors.TryDequeue(out var e) ? e : null;

    internal AdError? TakeFormShowError() => formShowErrors.TryDequeue(out var e) ? e : null;
}
