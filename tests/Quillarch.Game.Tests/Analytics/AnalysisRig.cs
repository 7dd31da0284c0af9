using Quillarch.Engine.Hosting;
using Quillarch.Game.Ads.Core;
using Quillarch.Game.Analytics;

namespace Quillarch.Game.Tests.Analytics;

/// <summary>A running game with one analytics wrapper on a recording client and, unless asked otherwise, an ad controller that sends paid events.</summary>
internal sealed class AnalysisRig : IDisposable
{
    public const string Version = "2.4.1";

    public AnalysisRig(
        QuillarchAnalysisManager.AnalyticsType type = QuillarchAnalysisManager.AnalyticsType.ANALYTICS_CLIENT,
        bool? paidEvents = true,
        string? dataFolder = null)
    {
        ProcessReset.Reset();
        Host = GameTestHost.Create(
            w =>
            {
                w.Application.Version = Version;
                Manager = w.CreateObject("Analytics").AddComponent<QuillarchAnalysisManager>(m =>
                {
                    m.analyticsType = type;
                    m.Attach(Client);
                });
                if (paidEvents is bool send)
                {
                    AdController.instance = w.CreateObject("Ads").AddComponent<AdController>(c =>
                    {
                        // Only its paid-events switch is read here; its start-up stays off.
                        c.Enabled = false;
                        c.sendAdPaidEvents = send;
                    });
                }
            },
            dataFolder is null ? null : new HeadlessHostOptions { DataFolder = dataFolder });
    }

    public HeadlessHost Host { get; }

    public RecordingAnalyticsClient Client { get; } = new();

    public QuillarchAnalysisManager Manager { get; private set; } = null!;

    /// <summary>The events the client got, the ad-delivery ones (<see cref="Deliveries"/>) left out.</summary>
    public List<string> Events => Client.Events.Where(e => !IsDelivery(e)).ToList();

    /// <summary>The ad layer's request, load and per-impression paid events, in order.</summary>
    public List<string> Deliveries => Client.Events.Where(IsDelivery).ToList();

    /// <summary>One paid impression of that format, as the ad layer passes it on.</summary>
    public void Pay(string format, long micros, string? currency = "USD", Enum? precision = null, string? network = "AmberwickMediationAdapter") =>
        Manager.PaidAdAnalytics(format, new PaidAdSource(network), new PaidAdValue(micros, currency, precision ?? TestPrecision.Estimated));

    /// <summary>The stored revenue text, read by its key as stored, or null when never written.</summary>
    public string? Cached(string format) => Host.World.Prefs.GetString("tROAS" + format, defaultValue: null!);

    public IReadOnlyList<string> LogTexts => Host.Log.Texts;

    private static bool IsDelivery(string e) => e.Split(' ') is [_, QuillarchAnalysisManager.AdRequestEvent or QuillarchAnalysisManager.AdLoadEvent or QuillarchAnalysisManager.AdPaidEvent, ..];

    public void Dispose()
    {
        Host.Dispose();
        ProcessReset.Reset();
    }
}
