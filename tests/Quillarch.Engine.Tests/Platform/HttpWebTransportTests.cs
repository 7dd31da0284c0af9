/*
 * Runs web requests over real loopback sockets, using the transport a new world has by default.
 * The tests cover an answer with a body, a server that stays silent until the timeout, and a port
 * with nothing listening. Work happens outside the main thread, but a request becomes done only
 * while a frame is stepped, so each test must step the host before reading the result.
 */
using Quillarch.Engine.Platform;

namespace Quillarch.Engine.Tests.Platform;

public sealed class HttpWebTransportTests
{
    // About ten wall-clock seconds: the host keeps to the wall clock while a request is in flight.
    private const int FrameBudget = 600;

    [Theory]
    [InlineData("ok", 200L, "hello from loopback", null)]
    [InlineData("missing", 404L, "no such page", "HTTP/1.1 404 Not Found")]
    public void Answers_from_a_real_server_finish_on_the_main_thread(string path, long code, string text, string? error)
    {
        using var server = new LoopbackServer();
        // Declared after the server, so it is disposed first and the server outlives the host.
        using var host = TestWorld.Create();

        var request = host.World.Web.Get(server.BaseAddress + path, 10);
        Assert.False(request.IsDone);
        Assert.Equal(1, host.World.OutsideWork.InFlight);

        // The answer is in once the worker lets go, but the request only finishes in the next frame.
        Assert.True(SpinWait.SpinUntil(() => host.World.OutsideWork.InFlight == 0, TimeSpan.FromSeconds(10)));
        // No frame has run since the worker finished, so the request must still look unfinished to
        // game code.
        Assert.False(request.IsDone);
        host.StepFrame();
        Assert.True(request.IsDone);

        Assert.Equal((code, text, error, error is null), (request.ResponseCode, request.Text, request.Error, request.Succeeded));
    }

    [Fact]
    public void A_silent_server_times_out_in_real_seconds()
    {
        using var server = new LoopbackServer();
        using var host = TestWorld.Create();
        double sent = host.World.Time.RealtimeSinceStartup;

        var request = host.World.Web.Get(server.BaseAddress + "silent", 0.3);
        Assert.True(host.StepUntil(() => request.IsDone, FrameBudget));

        Assert.Equal(WebErrors.Timeout, request.Error);
        // The lower bound sits a little under the 0.3 second timeout to allow for clock
        // differences; the upper one is loose for slow machines.
        Assert.InRange(host.World.Time.RealtimeSinceStartup - sent, 0.25, 5);
    }

    [Fact]
    public void A_closed_port_cannot_be_connected_to()
    {
        using var host = TestWorld.Create();

        var request = host.World.Web.Get($"http://127.0.0.1:{LoopbackServer.FreePort()}/ok", 5);
        Assert.True(host.StepUntil(() => request.IsDone, FrameBudget));

        Assert.Equal((WebErrors.CannotConnect, 0L), (request.Error, request.ResponseCode));
    }
}
