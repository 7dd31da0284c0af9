/*
 * Serves small local pages for requests that should travel over real HTTP. The constructor binds a
 * free port and starts a background loop that answers one request at a time. Dispose closes the
 * listener, which breaks the loop's pending wait and so ends it.
 */
using System.Net;
using System.Net.Sockets;

namespace Quillarch.Game.Tests.Ads.Services;

/// <summary>Web pages on 127.0.0.1: "/ok" answers 200, anything else 404.</summary>
internal sealed class ProbePages : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Task serving;

    public ProbePages()
    {
        BaseAddress = $"http://127.0.0.1:{FreePort()}/";
        listener.Prefixes.Add(BaseAddress);
        listener.Start();
        serving = Task.Run(ServeAsync);
    }

    public string BaseAddress { get; }

    /// <summary>A loopback port nothing listens on.</summary>
    public static int FreePort()
    {
        // Port 0 lets the system choose. Stopping the listener releases the port again, so the
        // number returned is closed until someone binds it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        listener.Close();
        serving.Wait(TimeSpan.FromSeconds(5));
    }

    private async Task ServeAsync()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await listener.GetContextAsync();
            }
            catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener surfaces as one of these exceptions, so they mean a normal
                // end.
                return;
            }

            context.Response.StatusCode = context.Request.Url!.AbsolutePath == "/ok" ? 200 : 404;
            context.Response.ContentLength64 = 0;
            context.Response.Close();
        }
    }
}
