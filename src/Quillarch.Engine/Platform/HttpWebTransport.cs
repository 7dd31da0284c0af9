using System.Security.Authentication;
using Quillarch.Engine.Core;
using Quillarch.Engine.Threading;

namespace Quillarch.Engine.Platform;

/// <summary>
/// Real requests over one shared <see cref="HttpClient"/>, off the main thread. While a request is in
/// flight it counts as outside work, so a headless host keeps to the wall clock; its answer is handed to
/// the main thread through the dispatcher, so the request finishes between frames' steps.
/// </summary>
public sealed class HttpWebTransport : IWebTransport
{
    private const long MaximumBodyBytes = 16 * 1024 * 1024;

    // One client for the process: sockets are pooled across requests and worlds.
    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 8,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaximumBodyBytes,
    };

    private readonly OutsideWork outsideWork;
    private readonly MainThreadDispatcher dispatcher;
    private readonly CancellationTokenSource stopping = new();

    public HttpWebTransport(OutsideWork outsideWork, MainThreadDispatcher dispatcher)
    {
        this.outsideWork = outsideWork;
        this.dispatcher = dispatcher;
    }

    public void Send(WebRequest request)
    {
        if (stopping.IsCancellationRequested || request.Address is null)
        {
            request.Complete(0, "", WebErrors.Aborted);
            return;
        }

        outsideWork.Begin();
        _ = Task.Run(() => RunAsync(request));
    }

    /// <summary>Abandons requests in flight; their answers are dropped.</summary>
    public void Dispose() => stopping.Cancel();

    private async Task RunAsync(WebRequest request)
    {
        (long Code, string Text, string? Error) outcome;
        try
        {
            outcome = await FetchAsync(request).ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            // Whatever went wrong, the request must still finish, or a routine would wait forever.
            outcome = (0, "", "Request failed: " + ex.Message);
        }

        dispatcher.Post(() => request.Complete(outcome.Code, outcome.Text, outcome.Error));
        outsideWork.End();
    }

    private async Task<(long Code, string Text, string? Error)> FetchAsync(WebRequest request)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token);
        if (request.TimeoutSeconds > 0)
        {
            // CancelAfter takes at most about 49 days.
            limit.CancelAfter(TimeSpan.FromSeconds(Math.Min(request.TimeoutSeconds, TimeSpan.FromDays(30).TotalSeconds)));
        }

        try
        {
            using var response = await Client.GetAsync(request.Address, HttpCompletionOption.ResponseContentRead, limit.Token).ConfigureAwait(false);
            string text = await response.Content.ReadAsStringAsync(limit.Token).ConfigureAwait(false);
            long code = (long)response.StatusCode;
            string? error = code >= 400 ? HttpStatusText.Line(code, response.Version, response.ReasonPhrase) : null;
            return (code, text, error);
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested)
        {
            return (0, "", stopping.IsCancellationRequested ? WebErrors.Aborted : WebErrors.Timeout);
        }
        catch (HttpRequestException ex)
        {
            return (0, "", Describe(ex));
        }
    }

    private static string Describe(HttpRequestException ex) => ex.HttpRequestError switch
    {
        HttpRequestError.NameResolutionError => WebErrors.CannotResolveHost,
        HttpRequestError.ConnectionError => WebErrors.CannotConnect,
        HttpRequestError.SecureConnectionError => WebErrors.SecureConnectionFailed,
        _ when ex.InnerException is AuthenticationException => WebErrors.SecureConnectionFailed,
        _ => "Request failed: " + ex.Message,
    };
}
