using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Quillarch.TestSupport;

/// <summary>
/// A tiny HTTP server on 127.0.0.1: "/ok" answers 200, "/missing" 404, "/silent" never answers, each
/// of the given pages 200 with its text, anything else 500.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly IReadOnlyDictionary<string, string> pages;
    /// <summary>
    /// Kept so that Dispose can wait for the loop to finish.
    /// </summary>
    private readonly Task serving;

    public LoopbackServer(IReadOnlyDictionary<string, string>? pages = null)
    {
        this.pages = pages ?? new Dictionary<string, string>();
        Port = FreePort();
        BaseAddress = $"http://127.0.0.1:{Port}/";
        // HttpListener accepts only prefixes that end in a slash, which BaseAddress does.
        listener.Prefixes.Add(BaseAddress);
        // Started before the task is launched, because the loop exits at once if it finds the
        // listener not listening.
        listener.Start();
        serving = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public string BaseAddress { get; }

    /// <summary>
    /// A port nothing listens on. It is drawn below the kernel's range for outgoing connections and for
    /// "any port" binds: test processes running side by side asked the kernel for one, and two of them were
    /// given the same port between the probe's close and the server's bind.
    /// </summary>
    public static int FreePort()
    {
        for (int attempt = 0; ; attempt++)
        {
            int port = Random.Shared.Next(20_000, 32_000);
            var probe = new TcpListener(IPAddress.Loopback, port);
            try
            {
                probe.Start();
                return port;
            }
            catch (SocketException) when (attempt < 200)
            {
            }
            finally
            {
                probe.Stop();
            }
        }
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
                return;
            }

            string path = context.Request.Url!.AbsolutePath;
            // Given pages are looked up first, so a page registered as "/ok" replaces the built-in
            // answer. The path excludes the query string: "/ok?x=1" is matched as "/ok".
            if (pages.TryGetValue(path, out var page))
            {
                Answer(context, 200, page);
                continue;
            }

            switch (path)
            {
                case "/ok":
                    Answer(context, 200, "hello from loopback");
                    break;
                case "/missing":
                    Answer(context, 404, "no such page");
                    break;
                case "/silent":
                    // Held open until the server closes, so the client's time-out is what ends it.
                    break;
                default:
                    Answer(context, 500, "");
                    break;
            }
        }
    }

    private static void Answer(HttpListenerContext context, int status, string body)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(body);
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        // The length counts encoded bytes, not characters: "é" is one character but two bytes. It
        // must be set before the body is written, since the headers go out with the first write.
        context.Response.ContentLength64 = bytes.Length;
        context.Response.OutputStream.Write(bytes);
        context.Response.Close();
    }
}
