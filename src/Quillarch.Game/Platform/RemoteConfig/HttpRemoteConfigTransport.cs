using System.Globalization;
using Quillarch.Engine.Core;
using Quillarch.Engine.Threading;

namespace Quillarch.Game.Platform.RemoteConfig;

/// <summary>
/// GETs the document off the main thread. While the request is in flight it counts as outside work,
/// so a headless run keeps its clock to the wall clock's pace and the time-out means real seconds.
/// </summary>
internal sealed class HttpRemoteConfigTransport : IRemoteConfigTransport
{
    /// <summary>A configuration document is small; anything larger is refused rather than buffered.</summary>
    public const int MaxDocumentBytes = 1 << 20;

    private readonly HttpClient http;
    private readonly MainThreadDispatcher dispatcher;
    private readonly OutsideWork outsideWork;

    public HttpRemoteConfigTransport(MainThreadDispatcher dispatcher, OutsideWork outsideWork)
    {
        this.dispatcher = dispatcher;
        this.outsideWork = outsideWork;

        // The handler follows redirects only between http and https, never to another scheme.
        http = new HttpClient(new SocketsHttpHandler { MaxAutomaticRedirections = 3 })
        {
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxDocumentBytes,
        };
    }

    public void Get(string address, TimeSpan timeout, Action<TransportResult> done)
    {
        outsideWork.Begin();
        _ = Task.Run(() => RunAsync(address, timeout, done));
    }

    public void Dispose() => http.Dispose();

    private async Task RunAsync(string address, TimeSpan timeout, Action<TransportResult> done)
    {
        TransportResult result;
        try
        {
            result = await SendAsync(address, timeout).ConfigureAwait(false);
        }
        finally
        {
            outsideWork.End();
        }

        dispatcher.Post(() => done(result));
    }

    private async Task<TransportResult> SendAsync(string address, TimeSpan timeout)
    {
        using var expiry = new CancellationTokenSource(timeout);
        try
        {
            using var response = await http.GetAsync(address, expiry.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                return TransportResult.Fail($"the server answered HTTP {(int)response.StatusCode} ({response.ReasonPhrase})");
            }

            return TransportResult.Ok(await response.Content.ReadAsStringAsync(expiry.Token).ConfigureAwait(false));
        }
        catch (OperationCanceledException) when (expiry.IsCancellationRequested)
        {
            return TransportResult.Fail(string.Create(CultureInfo.InvariantCulture, $"no answer within {timeout.TotalSeconds:0.###} s"));
        }
        catch (Exception ex)
        {
            // Whatever went wrong, the fetch must end: a request that never reports back would stay pending.
            return TransportResult.Fail(ex.Message);
        }
    }
}
