namespace Quillarch.Game.Platform.Ads;

/// <summary>What a load asks for. A new instance is the default request: no keywords, no extras.</summary>
public sealed class AdRequest
{
    public IReadOnlyList<string> Keywords { get; init; } = [];

    public IReadOnlyDictionary<string, string> Extras { get; init; } = new Dictionary<string, string>();
}
