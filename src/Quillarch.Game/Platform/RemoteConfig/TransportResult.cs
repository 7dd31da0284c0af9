namespace Quillarch.Game.Platform.RemoteConfig;

/// <summary>The text read from an address, or why none was read.</summary>
internal readonly record struct TransportResult(string? Body, string? Error)
{
    public bool Succeeded => Error is null;

    public static TransportResult Ok(string body) => new(body, null);

    public static TransportResult Fail(string error) => new(null, error);
}
