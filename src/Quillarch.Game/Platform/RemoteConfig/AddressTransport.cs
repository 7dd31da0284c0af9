namespace Quillarch.Game.Platform.RemoteConfig;

/// <summary>
/// Picks the transport by the address: http and https go to the web, a file path (or a file URI)
/// to the file system, and any other scheme is refused, so the address can never make the client do
/// something else. A relative path is taken from the application's folder, where Content/ is.
/// </summary>
internal sealed class AddressTransport : IRemoteConfigTransport
{
    private readonly IRemoteConfigTransport web;
    private readonly IRemoteConfigTransport files;
    private readonly Action<Action> post;

    public AddressTransport(IRemoteConfigTransport web, IRemoteConfigTransport files, Action<Action> post)
    {
        this.web = web;
        this.files = files;
        this.post = post;
    }

    public void Get(string address, TimeSpan timeout, Action<TransportResult> done)
    {
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            {
                web.Get(uri.AbsoluteUri, timeout, done);
                return;
            }

            if (uri.IsFile)
            {
                files.Get(uri.LocalPath, timeout, done);
                return;
            }

            var refused = TransportResult.Fail($"the address scheme '{uri.Scheme}' is not supported; use http, https or a file path");
            post(() => done(refused));
            return;
        }

        string path;
        try
        {
            path = Path.GetFullPath(address, AppContext.BaseDirectory);
        }
        catch (ArgumentException ex)
        {
            var refused = TransportResult.Fail($"the address is not a usable file path ({ex.Message})");
            post(() => done(refused));
            return;
        }

        files.Get(path, timeout, done);
    }

    public void Dispose()
    {
        web.Dispose();
        files.Dispose();
    }
}
