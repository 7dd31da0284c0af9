namespace Quillarch.Engine.Platform;

/// <summary>The error texts a finished <see cref="WebRequest"/> can carry besides an HTTP status line.</summary>
public static class WebErrors
{
    public const string Timeout = "Request timeout";

    public const string CannotResolveHost = "Cannot resolve destination host";

    public const string CannotConnect = "Cannot connect to destination host";

    public const string SecureConnectionFailed = "Unable to complete SSL connection";

    public const string UnsupportedProtocol = "Unsupported protocol";

    public const string MalformedUrl = "Malformed URL";

    public const string Aborted = "Request aborted";
}
