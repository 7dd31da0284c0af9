namespace Quillarch.Engine.Platform;

/// <summary>
/// Which addresses the game may open: web pages and store pages, nothing that could reach a file, a
/// script or another program. Everything that opens a URL asks here first.
/// </summary>
public static class UrlPolicy
{
    private const string StoreDetailsPage = "https://store.quillarch.example/apps/details?id=";

    /// <summary>
    /// True for an absolute http or https address with a host, or a store address of the form
    /// market://details?id=package; <paramref name="accepted"/> is then its normalised text. Otherwise
    /// <paramref name="reason"/> says why not.
    /// </summary>
    public static bool TryAccept(string? url, out string accepted, out string reason)
    {
        accepted = "";
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "the address is empty";
            return false;
        }

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            reason = "it is not an absolute address";
            return false;
        }

        if (uri.Scheme is "http" or "https")
        {
            if (uri.Host.Length == 0)
            {
                reason = "a web address needs a host";
                return false;
            }
        }
        else if (uri.Scheme == "market")
        {
            if (StorePackage(uri) is null)
            {
                reason = "a store address has the form market://details?id=<package>";
                return false;
            }
        }
        else
        {
            // Also what a bare path parses to ("/etc/passwd" is file:///etc/passwd).
            reason = "only http, https and market addresses are opened";
            return false;
        }

        // Written out for market, since the general form would put a slash after "details".
        accepted = uri.Scheme == "market" ? "market://details" + uri.Query : uri.AbsoluteUri;
        reason = "";
        return true;
    }

    /// <summary>The address a desktop browser can open: a store address becomes the store's web page for the app.</summary>
    public static string ToBrowserAddress(string acceptedUrl)
    {
        var uri = new Uri(acceptedUrl, UriKind.Absolute);
        return uri.Scheme == "market" && StorePackage(uri) is { } package ? StoreDetailsPage + package : uri.AbsoluteUri;
    }

    /// <summary>The package of market://details?id=package, when it is a well-formed package identifier.</summary>
    private static string? StorePackage(Uri uri)
    {
        if (!uri.Host.Equals("details", StringComparison.OrdinalIgnoreCase) || uri.AbsolutePath is not ("" or "/"))
        {
            return null;
        }

        foreach (var pair in uri.Query.TrimStart('?').Split('&'))
        {
            if (pair.StartsWith("id=", StringComparison.Ordinal))
            {
                string id = pair[3..];
                return IsPackageIdentifier(id) ? id : null;
            }
        }

        return null;
    }

    private static bool IsPackageIdentifier(string id)
    {
        if (id.Length == 0 || id[0] == '.' || id[^1] == '.')
        {
            return false;
        }

        foreach (char c in id)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_'))
            {
                return false;
            }
        }

        return true;
    }
}
