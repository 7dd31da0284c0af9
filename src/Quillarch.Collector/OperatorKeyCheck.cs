using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace Quillarch.Collector;

/// <summary>
/// The operator key in front of /metrics and the operator's pages, apart from the ingestion keys a game
/// carries. Taken as a bearer token (what a scraper sends), as the password of HTTP basic
/// authentication (what a browser asks for on its own) or in the dashboard's key header, compared in
/// constant time; the dashboard asks <see cref="AllowsKey"/> for the key it was brought. Mark an endpoint
/// with <see cref="OperatorKeyEndpoints.RequireOperatorKey{TBuilder}"/>; the collector's server checks
/// every endpoint so marked.
/// </summary>
public sealed class OperatorKeyCheck
{
    public const string Realm = "quillarch-operator";

    private readonly byte[]? hash;

    public OperatorKeyCheck(string? key)
    {
        hash = string.IsNullOrEmpty(key) ? null : SHA256.HashData(Encoding.UTF8.GetBytes(key));
    }

    /// <summary>The metadata that marks an endpoint as the operator's.</summary>
    public static object Required { get; } = new OperatorOnly();

    public bool IsSet => hash is not null;

    public static bool IsRequiredBy(HttpContext http) => http.GetEndpoint()?.Metadata.GetMetadata<OperatorOnly>() is not null;

    public bool Allows(HttpRequest request) =>
        AllowsKey(Offered(request.Headers.Authorization.ToString()) ?? request.Headers[Reporting.Dashboard.KeyHeader].FirstOrDefault());

    /// <summary>Whether a presented key (null when none was) is the operator's; what the dashboard asks.</summary>
    public bool AllowsKey(string? offered) =>
        hash is not null && offered is not null && CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(offered)), hash);

    /// <summary>Answers a request that does not carry the key: 401 asking for it, or 403 when no key is set, so nobody can get in.</summary>
    public Task RefuseAsync(HttpContext http)
    {
        if (hash is null)
        {
            http.Response.StatusCode = StatusCodes.Status403Forbidden;
            return http.Response.WriteAsync("No operator key is set (collector.operatorKey); this page is closed.\n");
        }

        http.Response.StatusCode = StatusCodes.Status401Unauthorized;
        http.Response.Headers.WWWAuthenticate = $"Basic realm=\"{Realm}\", Bearer realm=\"{Realm}\"";
        return http.Response.WriteAsync("The operator key is needed (Authorization: Bearer KEY, or basic authentication with the key as password).\n");
    }

    private static string? Offered(string authorization)
    {
        if (authorization.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase))
        {
            return authorization["Bearer ".Length..].Trim();
        }

        if (authorization.StartsWith("Basic ", StringComparison.OrdinalIgnoreCase))
        {
            try
            {
                string pair = Encoding.UTF8.GetString(Convert.FromBase64String(authorization["Basic ".Length..].Trim()));
                int colon = pair.IndexOf(':', StringComparison.Ordinal);
                return colon < 0 ? null : pair[(colon + 1)..];
            }
            catch (FormatException)
            {
                return null;
            }
        }

        return null;
    }

    private sealed class OperatorOnly
    {
    }
}
