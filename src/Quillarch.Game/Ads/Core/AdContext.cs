using Quillarch.Engine.Core;
using Quillarch.Engine.Logging;
using Quillarch.Engine.Routines;
using Quillarch.Game.Analytics;
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Formats;

namespace Quillarch.Game.Ads.Core;

/// <summary>
/// What the ad parts work with, and nothing more: the settings as the scene set them, the ads SDK,
/// analytics, the full-screen pacing, and the component whose object, world and routines they use.
/// The events they raise are the hub's (<see cref="AdEventHub"/>).
/// </summary>
internal sealed class AdContext
{
    private readonly Component host;

    public AdContext(Component host, AdSettings settings)
    {
        this.host = host;
        Settings = settings;
        Pacing = new FullScreenPacing(this);
    }

    public AdSettings Settings { get; }

    /// <summary>The spacing between full-screen ads; every format's close notes itself here.</summary>
    public FullScreenPacing Pacing { get; }

    public World World => host.World;

    public LogConsole Log => host.Log;

    /// <summary>The object the ad layer lives on: its companions are found and added there.</summary>
    public SceneObject Owner => host.SceneObject;

    /// <summary>The ad layer's component is gone: nothing more may start on it.</summary>
    public bool Gone => host.IsDestroyed;

    /// <summary>Why the required consent could not be asked, once the start-up knows it; null while it could.</summary>
    public string? ConsentUnavailableReason { get; set; }

    /// <summary>
    /// The required consent could not be asked: for the rest of the run no ad of any format is
    /// requested, so none can show or be paid. Every request path asks here.
    /// </summary>
    public bool AdsWithheld => ConsentUnavailableReason is not null;

    /// <summary>The ads SDK of the run (the simulated network on the desktop).</summary>
    public IAdSdk Sdk => World.Services.Get<IAdSdk>();

    /// <summary>The analytics wrapper: the one set in the scene, else the process-wide one; none is fine.</summary>
    public QuillarchAnalysisManager? Analytics =>
        Settings.fbhandler is { IsDestroyed: false } own ? own : QuillarchAnalysisManager.Instance;

    public Routine? StartRoutine(IEnumerator<Wait> body) => host.StartRoutine(body);

    public void StopRoutine(Routine? routine) => host.StopRoutine(routine);

    /// <summary>A line of the optional progress log, written only while the settings' showLogs is set.</summary>
    public void Trace(string line)
    {
        if (Settings.showLogs)
        {
            Log.Info(line);
        }
    }

    /// <summary>An ad of the format (named as its revenue cache is) is asked of the network.</summary>
    public void ReportRequest(string format) => Analytics?.AdRequestAnalysis(format);

    /// <summary>A full-screen request came back, with the ad that filled it or with none.</summary>
    public void ReportLoad(string format, FullScreenAd? loaded) =>
        Analytics?.AdLoadAnalysis(format, loaded is not null, loaded?.Response.MediationAdapterClassName);

    /// <summary>The ad-revenue report of one paid impression; nothing without an analytics wrapper.</summary>
    public void ReportPaid(string typeName, FullScreenAd? source, AdRevenue value) =>
        Analytics?.PaidAdAnalytics(
            typeName,
            new PaidAdSource(source?.Response.MediationAdapterClassName),
            new PaidAdValue(value.Micros, value.CurrencyCode, value.Precision));
}
