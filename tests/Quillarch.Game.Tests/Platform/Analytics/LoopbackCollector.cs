/*
 * Serves HTTP on a loopback port from one background loop that takes a request, reads its JSON
 * body, picks a status, then records and answers it before taking the next. Tests read the record
 * as snapshots or block until it meets a condition, and each recorded batch wakes the waiting
 * ones. One lock guards the record, the held requests and the loop's task. Starting can be put off
 * to imitate a collector that is down, and disposal ends the loop by closing the listener.
 */
using System.Net;
using System.Text.Json;

namespace Quillarch.Game.Tests.Platform.Analytics;

/// <summary>
/// A collector on 127.0.0.1 that records every batch posted to it and answers with the status the
/// test picks per request (by index from 0); <see cref="Hold"/> leaves the request unanswered. Given a
/// body limit, it answers 413 stating that limit to any body over it, as the real collector does.
/// </summary>
internal sealed class LoopbackCollector : IDisposable
{
    /// <summary>
    /// The special answers are zero or negative, so they cannot clash with a real HTTP status. The
    /// record keeps the special value: a batch answered with Malformed has Status -400, although
    /// the client saw 400.
    /// </summary>
    public const int Hold = 0;

    /// <summary>Answers 400 with the contract's header that sets a batch aside as malformed.</summary>
    public const int Malformed = -400;

    /// <summary>Answers 503 asking the client to wait 30 s.</summary>
    public const int BusyRetryAfter30 = -503;

    /// <summary>Answers 413 stating the body limit, whatever the body's size.</summary>
    public const int TooLargeStatingLimit = -413;

    private readonly HttpListener listener = new();
    private readonly Func<int, int> statusFor;
    private readonly int maxBody;
    private readonly List<ReceivedBatch> received = new();
    private readonly List<HttpListenerContext> held = new();
    private readonly object gate = new();
    private Task? serving;

    public LoopbackCollector(Func<int, int> statusFor, bool start = true, int maxBody = 1 << 20)
    {
        this.statusFor = statusFor;
        this.maxBody = maxBody;
        int port = LoopbackServer.FreePort();
        // The trailing slash is required of a listener prefix. The address is fixed even when the
        // start is put off, so a client can be pointed at it while nothing listens.
        Address = new Uri($"http://127.0.0.1:{port}/collect/");
        listener.Prefixes.Add(Address.ToString());
        if (start)
        {
            Start();
        }
    }

    public Uri Address { get; }

    public IReadOnlyList<ReceivedBatch> Received
    {
        get
        {
            lock (gate)
            {
                // A copy, so the caller can enumerate it while the loop goes on adding.
                return received.ToArray();
            }
        }
    }

    public void Start()
    {
        lock (gate)
        {
            if (serving is null)
            {
                listener.Start();
                serving = Task.Run(ServeAsync);
            }
        }
    }

    /// <summary>Waits, within a bound, until what was received satisfies the condition.</summary>
    public bool WaitFor(Func<IReadOnlyList<ReceivedBatch>, bool> condition)
    {
        // The deadline is set once, so batches that arrive without meeting the condition do not
        // extend the wait.
        long deadline = Environment.TickCount64 + (long)AnalyticsTestKit.Bound.TotalMilliseconds;
        lock (gate)
        {
            while (!condition(received))
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0)
                {
                    return false;
                }

                // Waiting releases the lock, which the serving loop needs to record the next
                // batch; the condition is tested again after waking.
                Monitor.Wait(gate, TimeSpan.FromMilliseconds(left));
            }

            return true;
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            foreach (var context in held)
            {
                context.Response.Abort();
            }
        }

        // Closing makes the pending GetContextAsync throw, which the loop takes as its signal to
        // return. The task is null if Start was never called.
        listener.Close();
        serving?.Wait(AnalyticsTestKit.Bound);
    }

    private async Task ServeAsync()
    {
        while (true)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            using var bytes = new MemoryStream();
            await context.Request.InputStream.CopyToAsync(bytes);
            using var body = JsonDocument.Parse(bytes.ToArray());
            lock (gate)
            {
                // The count is read before the batch is added, so the first request has index 0. A
                // body over the limit uses up an index without asking statusFor.
                int status = bytes.Length > maxBody ? TooLargeStatingLimit : statusFor(received.Count);
                received.Add(ReceivedBatch.From(body.RootElement, status) with { Key = context.Request.Headers["X-Quillarch-Key"] });
                if (status == Hold)
                {
                    held.Add(context);
                }
                else if (status == Malformed)
                {
                    context.Response.StatusCode = 400;
                    context.Response.AddHeader("X-Quillarch-Rejected", "malformed");
                    // In a raw string the \n stays as two characters, a JSON escape, so the client
                    // decodes a reason with a real line break in it.
                    byte[] reason = """{"reason":"event 'x' has a bad name\nforged line"}"""u8.ToArray();
                    context.Response.OutputStream.Write(reason);
                    context.Response.Close();
                }
                else if (status == TooLargeStatingLimit)
                {
                    context.Response.StatusCode = 413;
                    context.Response.AddHeader("X-Quillarch-Max-Body", maxBody.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    context.Response.Close();
                }
                else if (status == BusyRetryAfter30)
                {
                    context.Response.StatusCode = 503;
                    context.Response.AddHeader("Retry-After", "30");
                    context.Response.Close();
                }
                else
                {
                    context.Response.StatusCode = status;
                    context.Response.Close();
                }

                Monitor.PulseAll(gate);
            }
        }
    }
}
