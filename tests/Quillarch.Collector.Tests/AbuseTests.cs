/*
 * Sends a running collector two kinds of bad traffic over real connections: a request body that
 * arrives far too slowly, and a burst of requests from one address. The slow client uses a raw
 * socket because it has to control when each byte leaves, while the burst uses HttpClient through
 * the shared Post helper. Each test then checks that well-behaved work was unharmed, by a normal
 * request or by counting the stored events.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quillarch.Collector.Tests;

/// <summary>Clients that misbehave get a clear answer or are cut off, and the service goes on for everyone else.</summary>
public sealed class AbuseTests
{
    private const string Body = """{"batch":"b-1","events":[{"id":"e-1","time":"2026-12-25T01:02:03Z","session":"s-1","backend":"service","name":"Levels","params":{}}]}""";

    [Fact]
    public async Task AClientThatTricklesItsBodyIsCutOffAndOthersAreStillServed()
    {
        using var scratch = new TempFolder("quillarch-collector-");
        await using var collector = new RunningCollector(Path.Combine(scratch.Path, "c.db"));
        await collector.StartAsync();
        using var slow = new TcpClient();
        await slow.ConnectAsync(IPAddress.Loopback, collector.Settings.Listen.Port, TestContext.Current.CancellationToken);
        var stream = slow.GetStream();
        // The build and key headers are filled in and 100000 bytes are promised, so the server is
        // left waiting for a body that hardly comes.
        string head = $"POST /v1/events HTTP/1.1\r\nHost: x\r\nX-Quillarch-Build: 1.0.0\r\nX-Quillarch-Key: {RunningCollector.Key}\r\nContent-Type: application/json\r\nContent-Length: 100000\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), TestContext.Current.CancellationToken);

        // One byte a second, well under the minimum rate: the server must drop the connection.
        var watch = Stopwatch.StartNew();
        bool closed = false;
        while (watch.Elapsed < TimeSpan.FromSeconds(15) && !closed)
        {
            try
            {
                await stream.WriteAsync("{"u8.ToArray(), TestContext.Current.CancellationToken);
                await Task.Delay(1000, TestContext.Current.CancellationToken);
                // A socket that polls as readable with no bytes available has been closed by the
                // other side. If an unread answer is waiting, Available is above zero, and the
                // close shows up as a failed write instead.
                closed = slow.Client.Poll(0, SelectMode.SelectRead) && slow.Client.Available == 0;
            }
            catch (IOException)
            {
                closed = true;
            }
        }

        Assert.True(closed, "the trickling client was never cut off");
        using var http = new HttpClient();
        using var ok = await Post(http, collector);
        Assert.Equal(HttpStatusCode.OK, ok.StatusCode);
    }

    [Fact]
    public async Task AFloodFromOneAddressIsThrottledWithRetryAfterAndEveryAcceptedBatchIsStored()
    {
        using var scratch = new TempFolder("quillarch-collector-");
        await using var collector = new RunningCollector(Path.Combine(scratch.Path, "c.db"), new CollectorSettings { RequestsPerSecondPerAddress = 20 });
        await collector.StartAsync();
        using var http = new HttpClient();
        int accepted = 0, throttled = 0;
        for (int i = 0; i < 200; i++)
        {
            // Each request gets an event id of its own, e-0 to e-199. With a repeated id, the
            // stored count could not be compared with the accepted one.
            using var response = await Post(http, collector, Body.Replace("e-1", $"e-{i}"));
            if (response.StatusCode == HttpStatusCode.OK)
            {
                accepted++;
            }
            else
            {
                Assert.Equal(HttpStatusCode.TooManyRequests, response.StatusCode);
                Assert.NotNull(response.Headers.RetryAfter);
                throttled++;
            }
        }

        // The lower bound of 40 is two seconds' worth at 20 requests per second, and the upper
        // bound of 199 means at least one of the 200 was refused.
        Assert.InRange(accepted, 40, 199);
        Assert.True(throttled > 0);
        // Equality works both ways: an accepted event may not be lost, and a throttled one may not
        // be stored.
        Assert.Equal(accepted, collector.StoredIds().Count);
    }

    /// <summary>
    /// Builds a new message per call, since HttpClient refuses to send the same one twice.
    /// </summary>
    private static Task<HttpResponseMessage> Post(HttpClient http, RunningCollector collector, string body = Body)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, collector.EventsAddress) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        request.Headers.Add("X-Quillarch-Build", RunningCollector.Build);
        request.Headers.Add("X-Quillarch-Key", RunningCollector.Key);
        return http.SendAsync(request);
    }
}
