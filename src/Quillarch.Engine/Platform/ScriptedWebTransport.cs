using Quillarch.Engine.Timing;

namespace Quillarch.Engine.Platform;

/// <summary>
/// Answers requests from a table, on the world's unscaled clock, so tests of web behaviour are exact.
/// As over a real network, no answer arrives before the frame after the request; an answer slower
/// than the request's time-out becomes "Request timeout" when the time-out passes. A URL not in the
/// table fails as an unknown host would.
/// </summary>
public sealed class ScriptedWebTransport : IWebTransport
{
    private readonly Clock clock;
    private readonly Dictionary<string, Answer> table = new(StringComparer.Ordinal);
    private readonly List<string> requested = new();

    public ScriptedWebTransport(Clock clock)
    {
        this.clock = clock;
    }

    /// <summary>Every URL sent, in order, as the requester wrote it.</summary>
    public IReadOnlyList<string> Requested => requested;

    /// <summary>An HTTP answer after that many real seconds; a status of 400 or more is an error.</summary>
    public void Respond(string url, long status, string body = "", double delaySeconds = 0)
    {
        string? error = status >= 400 ? HttpStatusText.Line(status) : null;
        table[Key(url)] = new Answer(status, body, error, delaySeconds);
    }

    /// <summary>No HTTP answer, only an error such as <see cref="WebErrors.CannotConnect"/>, after that many real seconds.</summary>
    public void Fail(string url, string error, double delaySeconds = 0) => table[Key(url)] = new Answer(0, "", error, delaySeconds);

    /// <summary>Never answers: the request ends only by its time-out.</summary>
    public void Hang(string url) => table[Key(url)] = new Answer(0, "", null, double.PositiveInfinity);

    public void Forget(string url) => table.Remove(Key(url));

    public void Send(WebRequest request)
    {
        requested.Add(request.Url);
        var answer = request.Address is not null && table.TryGetValue(Key(request.Address), out var found)
            ? found
            : new Answer(0, "", WebErrors.CannotResolveHost, 0);
        var exchange = new Exchange(clock, request, answer);
        request.SetPoll(exchange.Poll);
    }

    public void Dispose()
    {
    }

    private static string Key(string url) => Uri.TryCreate(url, UriKind.Absolute, out var uri) ? Key(uri) : url;

    private static string Key(Uri uri) => uri.AbsoluteUri;

    private readonly record struct Answer(long Status, string Body, string? Error, double DelaySeconds);

    /// <summary>One request in flight; it decides when read, from the clock alone.</summary>
    private sealed class Exchange
    {
        private readonly Clock clock;
        private readonly WebRequest request;
        private readonly Answer answer;
        private readonly long sentFrame;
        private readonly double sentAt;

        public Exchange(Clock clock, WebRequest request, Answer answer)
        {
            this.clock = clock;
            this.request = request;
            this.answer = answer;
            sentFrame = clock.FrameCount;
            sentAt = clock.UnscaledTime;
        }

        public void Poll()
        {
            if (clock.FrameCount <= sentFrame)
            {
                return;
            }

            double elapsed = clock.UnscaledTime - sentAt;
            double timeout = request.TimeoutSeconds;
            if (timeout > 0 && answer.DelaySeconds > timeout && clock.Reached(elapsed, timeout))
            {
                request.Complete(0, "", WebErrors.Timeout);
            }
            else if (clock.Reached(elapsed, answer.DelaySeconds))
            {
                request.Complete(answer.Status, answer.Body, answer.Error);
            }
        }
    }
}
