/*
 * Checks that the session tracker sends one event for each milestone of run time, from 2 minutes
 * up to 50 and more. Run builds a host with one-second frames, so tests can count seconds as
 * samples, and Sent reduces the recorded events to milestone names. Each test adds the tracker
 * itself, because its place in the run matters: time counts from the start of the run, not from
 * when the tracker was made.
 */
using Quillarch.Engine.Hosting;
using Quillarch.Game.Analytics;
using static Quillarch.Game.Analytics.QuillarchSessionTimeManager;

namespace Quillarch.Game.Tests.Analytics;

[Collection(ProcessWideCollection.Name)]
public sealed class SessionTimeTests
{
    private static readonly string[] AllMilestones =
    [
        "Session_2_Minutes", "Session_5_Minutes", "Session_10_Minutes", "Session_15_Minutes", "Session_20_Minutes", "Session_25_Minutes",
        "Session_30_Minutes", "Session_35_Minutes", "Session_40_Minutes", "Session_45_Minutes", "Session_50_Plus",
    ];

    /// <summary>A run at one frame a second with the wrapper on a recording client; the tracker is added when asked.</summary>
    private static (HeadlessHost Host, RecordingAnalyticsClient Client) Run()
    {
        var client = new RecordingAnalyticsClient();
        var host = GameTestHost.Create(
            w => w.CreateObject("Analytics").AddComponent<QuillarchAnalysisManager>(m => m.Attach(client)),
            new HeadlessHostOptions { FixedStep = 1.0 });
        // The caller owns the host and has to dispose it.
        return (host, client);
    }

    /// <summary>
    /// A recorded event reads "service Session_2_Minutes {...}", so the second word is its name.
    /// The space in the search text ties the match to the start of a word.
    /// </summary>
    private static List<string> Sent(RecordingAnalyticsClient client) =>
        client.Events.Where(e => e.Contains(" Session_", StringComparison.Ordinal)).Select(e => e.Split(' ')[1]).ToList();

    [Theory]
    [InlineData(SessionTimeMethods.Coroutine)]
    [InlineData(SessionTimeMethods.Update)]
    public void Milestones_go_out_once_each_in_order_from_the_start_of_the_run_and_then_sampling_stops(SessionTimeMethods method)
    {
        var (host, client) = Run();
        using var _ = host;

        // Made three minutes into the run: the first sample reports 2 minutes, 5 minutes waits for its time.
        host.StepSeconds(180);
        var tracker = host.World.CreateObject("Session").AddComponent<QuillarchSessionTimeManager>(s => s.sessionTimeMethod = method);
        Assert.Equal(11, tracker.sessionThresholds.Count);
        host.StepSeconds(3);
        Assert.Equal(["Session_2_Minutes"], Sent(client));
        // The run stands at 183 + 115 = 298 seconds, just short of 5 minutes; the next three steps
        // reach 301 and release that milestone.
        host.StepSeconds(115);
        Assert.Equal(["Session_2_Minutes"], Sent(client));
        host.StepSeconds(3);
        Assert.Equal(["Session_2_Minutes", "Session_5_Minutes"], Sent(client));

        // Ends at 3061 seconds, past the 3000 of the last milestone.
        host.StepSeconds(46 * 60);
        Assert.Equal(AllMilestones, Sent(client));
        Assert.False(tracker.startSession);
        Assert.All(tracker.sessionThresholds, t => Assert.True(t.isDone));
        host.StepSeconds(600);
        Assert.Equal(11, Sent(client).Count);
    }

    [Fact]
    public void The_run_time_goes_on_while_the_game_is_paused_and_while_the_app_is_in_the_background()
    {
        var (host, client) = Run();
        using var _ = host;
        host.World.CreateObject("Session").AddComponent<QuillarchSessionTimeManager>();
        host.World.Time.TimeScale = 0;
        // 100 seconds are under the first milestone, so nothing is due yet.
        host.StepSeconds(100);
        Assert.Empty(Sent(client));

        // A full-screen ad or a window without focus puts the app in the background.
        host.World.SetFocus(false);
        host.StepSeconds(200);
        host.World.SetFocus(true);
        // The clock now reads 303 seconds. Both milestones are due only if the paused and the
        // background time were counted.
        host.StepSeconds(3);
        Assert.Equal(["Session_2_Minutes", "Session_5_Minutes"], Sent(client));
    }

    [Fact]
    public void Milestones_passed_together_go_out_one_per_sample_and_a_failed_send_still_counts()
    {
        var (host, client) = Run();
        using var _ = host;
        client.Reject = "Session_5_Minutes";
        var tracker = host.World.CreateObject("Session").AddComponent<QuillarchSessionTimeManager>(s => s.sessionTimeMethod = SessionTimeMethods.Update);
        // Holds sampling back while 660 seconds pass, so that the milestones at 2, 5 and 10
        // minutes are all due when it starts again.
        tracker.startSession = false;
        host.StepSeconds(11 * 60);
        tracker.startSession = true;

        host.StepFrame();
        Assert.Equal(["Session_2_Minutes"], Sent(client));
        // Two samples: the first tries 5 minutes and is refused, the second sends 10. The index
        // still reaches 3, so a refused milestone is not tried again.
        host.StepFrames(2);
        Assert.Equal(["Session_2_Minutes", "Session_10_Minutes"], Sent(client));
        Assert.Equal(3, tracker.currentThresholdIndex);
        Assert.Contains(host.Log.Lines, l => l.Level == Engine.Logging.LogLevel.Error && l.Text.Contains("Session_5_Minutes", StringComparison.Ordinal));
    }
}
