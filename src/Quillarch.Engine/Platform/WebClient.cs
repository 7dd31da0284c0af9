using Quillarch.Engine.Core;
using Quillarch.Engine.Logging;
using Quillarch.Engine.Threading;

namespace Quillarch.Engine.Platform;

/// <summary>
/// Web GET requests with a time-out, for routines to poll. Only http and https go out; any other
/// address finishes at once with an error. Tests swap in a <see cref="ScriptedWebTransport"/>.
/// </summary>
public sealed class WebClient : IDisposable
{
    private readonly LogConsole log;
    private readonly HttpWebTransport network;
    private IWebTransport transport;

    public WebClient(LogConsole log, OutsideWork outsideWork, MainThreadDispatcher dispatcher)
    {
        this.log = log;
        network = new HttpWebTransport(outsideWork, dispatcher);
        transport = network;
    }

    /// <summary>Where requests go; the network unless replaced. A replaced transport is the replacer's to dispose.</summary>
    public IWebTransport Transport
    {
        get => transport;
        set => transport = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Starts a GET; a time-out of 0 or less (or not a number) means none.</summary>
    public WebRequest Get(string url, double timeoutSeconds)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (address.Scheme is "http" or "https" && address.Host.Length == 0))
        {
            return Refuse(url, WebErrors.MalformedUrl, "it is not an absolute address");
        }

        if (address.Scheme is not ("http" or "https"))
        {
            return Refuse(url, WebErrors.UnsupportedProtocol, "only http and https are fetched");
        }

        var request = new WebRequest(url, address, timeoutSeconds);
        transport.Send(request);
        return request;
    }

    public void Dispose()
    {
        network.Dispose();
    }

    private WebRequest Refuse(string url, string error, string reason)
    {
        log.Warning($"Web request to '{url}' refused: {reason}.");
        var request = new WebRequest(url, null, 0);
        request.Complete(0, "", error);
        return request;
    }
}
