using static Quillarch.Game.Ads.Core.AdController;

namespace Quillarch.Game.Ads.Core;

/// <summary>Every full-screen format, one per <see cref="AdType"/>, in the order their families list them.</summary>
internal sealed class FullScreenFormats
{
    private readonly FullScreenFormat[] all;

    public FullScreenFormats(IEnumerable<FullScreenFormat> formats)
    {
        all = [.. formats];
        foreach (var type in Enum.GetValues<AdType>())
        {
            if (all.Count(f => f.Type == type) != 1)
            {
                throw new ArgumentException($"Every ad type needs exactly one full-screen format; {type} has {all.Count(f => f.Type == type)}.", nameof(formats));
            }
        }
    }

    public IReadOnlyList<FullScreenFormat> All => all;

    /// <summary>The format of the type; none for a value that names no format.</summary>
    public FullScreenFormat? Of(AdType type) => Array.Find(all, f => f.Type == type);
}
