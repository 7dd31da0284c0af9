namespace Quillarch.Game.Analytics;

/// <summary>
/// The ad layer's say over paid-impression reports, asked when a report runs (a notice posted from
/// another thread may run after the ads were switched off or are gone). Without one, nothing is sent.
/// </summary>
public interface IPaidEventsSwitch
{
    bool SendsPaidEvents { get; }
}
