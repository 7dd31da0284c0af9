/*
 * Tests web requests against a ScriptedWebTransport, so answers, delays and failures follow the
 * world's clock and not a real network. Script installs the transport in a host, the test scripts
 * an address, sends through World.Web, and steps frames until the request is done. The transport
 * also lists the addresses it was asked for, which shows whether a request got that far. Scripting
 * has to come before the request is sent.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Logging;
using Quillarch.Engine.Platform;
using Quillarch.Engine.Routines;

namespace Quillarch.Engine.Tests.Platform;

public sealed class ScriptedWebTransportTests
{
    private const string Url = "https://config.quillarch.example/device.json";
    private const double Step = 1.0 / 60.0;

    /// <summary>
    /// A timeout of 0 means no limit, as the refused row shows by still waiting 0.1 seconds for its
    /// failure. Where the answer is slower than the timeout, the expected time is the timeout: 1
    /// second for an answer due after 3.
    /// </summary>
    public static TheoryData<string, double, double, long, string, string?> Answers => new()
    {
        // script, timeout, seconds until done, code, text, error
        { "200 after 0.5", 2, 0.5, 200, "body", null },
        { "404 after 0.25", 2, 0.25, 404, "body", "HTTP/1.1 404 Not Found" },
        { "503 at once", 0, 0, 503, "body", "HTTP/1.1 503 Service Unavailable" },
        { "200 after 3", 1, 1, 0, "", WebErrors.Timeout },
        { "hang", 1.5, 1.5, 0, "", WebErrors.Timeout },
        { "refused after 0.1", 0, 0.1, 0, "", WebErrors.CannotConnect },
        { "nothing", 5, 0, 0, "", WebErrors.CannotResolveHost },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Answers_arrive_on_the_unscaled_clock_and_slow_ones_time_out(string script, double timeout, double after, long code, string text, string? error)
    {
        using var host = TestWorld.Create();
        var web = Script(host);
        // The row named nothing matches no case on purpose: an address without a script fails as a
        // host that cannot be resolved.
        switch (script)
        {
            case "200 after 0.5": web.Respond(Url, 200, "body", 0.5); break;
            case "404 after 0.25": web.Respond(Url, 404, "body", 0.25); break;
            case "503 at once": web.Respond(Url, 503, "body"); break;
            case "200 after 3": web.Respond(Url, 200, "body", 3); break;
            case "hang": web.Hang(Url); break;
            case "refused after 0.1": web.Fail(Url, WebErrors.CannotConnect, 0.1); break;
        }

        // A paused game must not hold up the network.
        host.World.Time.TimeScale = 0;
        var request = host.World.Web.Get(Url, timeout);
        // Counts frames to compare with the expected time: 0.25 seconds is 15 frames, and an
        // immediate answer still takes 1. The 1e-6 taken off before rounding up keeps a float
        // error from turning 15 into 16.
        int frames = 0;
        while (!request.IsDone && frames < 1000)
        {
            host.StepFrame();
            frames++;
        }

        // Never in the frame it was sent; then the first frame at or past the answer's time.
        Assert.Equal(Math.Max(1, (int)Math.Ceiling((after / Step) - 1e-6)), frames);
        Assert.Equal((code, text, error, error is null), (request.ResponseCode, request.Text, request.Error, request.Succeeded));
        Assert.Equal([Url], web.Requested);
    }

    [Theory]
    [InlineData("ftp://files.quillarch.example/a.json", WebErrors.UnsupportedProtocol)]
    [InlineData("file:///etc/passwd", WebErrors.UnsupportedProtocol)]
    [InlineData("market://details?id=com.quillarch.arena", WebErrors.UnsupportedProtocol)]
    [InlineData("config/device.json", WebErrors.MalformedUrl)]
    [InlineData("", WebErrors.MalformedUrl)]
    public void Other_addresses_fail_at_once_without_reaching_the_transport(string url, string error)
    {
        using var host = TestWorld.Create();
        var web = Script(host);

        var request = host.World.Web.Get(url, 5);

        // Done without a single frame stepped, unlike a request that reaches the transport, which
        // needs at least one.
        Assert.True(request.IsDone);
        Assert.Equal((error, 0L, false), (request.Error, request.ResponseCode, request.Succeeded));
        Assert.Empty(web.Requested);
        Assert.Single(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith($"Web request to '{url}' refused: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_routine_waits_for_the_answer()
    {
        using var host = TestWorld.Create(w => w.CreateObject("Fetcher").AddComponent<Fetcher>());
        // Replaces the transport before Begin sends the request; the component exists already but
        // starts nothing by itself.
        Script(host).Respond(Url, 200, "{\"limit\":true}", 0.2);
        host.Find<Fetcher>()!.Begin();

        // 0.2 s is twelve frames of 1/60 s.
        host.StepFrames(11);
        // Eleven frames are about 0.183 seconds, just short of the answer, so an early resume
        // would be caught here.
        Assert.False(host.Log.Contains("Fetched 200 {\"limit\":true}"));
        host.StepFrame();
        Assert.True(host.Log.Contains("Fetched 200 {\"limit\":true}"));
    }

    /// <summary>
    /// The transport measures delays on this host's own Time, so stepping the host is what brings
    /// an answer closer.
    /// </summary>
    private static ScriptedWebTransport Script(HeadlessHost host)
    {
        var web = new ScriptedWebTransport(host.World.Time);
        host.World.Web.Transport = web;
        return web;
    }

    private sealed class Fetcher : Component
    {
        public void Begin() => StartRoutine(Fetch());

        /// <summary>
        /// The wait ends when the request is done, whether it succeeded or failed. The logged line
        /// is the only sign of progress the test can see, so its wording must match the test.
        /// </summary>
        private IEnumerator<Wait> Fetch()
        {
            var request = World.Web.Get(Url, 5);
            yield return Wait.Until(() => request.IsDone);
            Log.Info($"Fetched {request.ResponseCode} {request.Text}");
        }
    }
}
