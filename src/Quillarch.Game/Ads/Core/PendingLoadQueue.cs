namespace Quillarch.Game.Ads.Core;

/// <summary>
/// Formats whose request waited because the other family was loading, each at most once. Used only
/// after the first-ads flow; the two families meet here and nowhere else.
/// </summary>
internal sealed class PendingLoadQueue
{
    public List<AdController.AdType> Items { get; } = new();

    /// <summary>A request made while the other family loads waits here; one that goes ahead leaves.</summary>
    public bool Defer(AdController.AdType format, bool otherFamilyRequesting)
    {
        if (otherFamilyRequesting)
        {
            if (!Items.Contains(format))
            {
                Items.Add(format);
            }

            return true;
        }

        Items.Remove(format);
        return false;
    }

    public bool Remove(AdController.AdType format) => Items.Remove(format);
}
