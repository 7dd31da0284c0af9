using Quillarch.Game.Ads.Core;
using Quillarch.Game.Ads.Services.CrossPromotion;

namespace Quillarch.Game.Ads.Services.Widgets;

/// <summary>The widgets' pick of the next promotion: the next in turn, or the first not installed when that one is.</summary>
internal static class WidgetRotation
{
    /// <summary>
    /// Moves the counter on and returns the entry to show, or -1 when the entry in turn is installed
    /// and so is every other one that names an app. An entry naming no app is shown when its turn comes.
    /// </summary>
    public static int Next(ref int counter, int count, Func<int, string?> bundleOf)
    {
        if (count == 0)
        {
            return -1;
        }

        counter = counter + 1 >= count || counter < 0 ? 0 : counter + 1;
        if (!IsInstalled(bundleOf(counter)))
        {
            return counter;
        }

        for (int i = 0; i < count; i++)
        {
            string? id = bundleOf(i);
            if (!string.IsNullOrEmpty(id) && !AdConstants.IsCurrentPackageAvailable(id))
            {
                counter = i;
                return i;
            }
        }

        return -1;
    }

    /// <summary>The same over the cross-promotion cards, moving the turn the dialogs share.</summary>
    public static int NextCard(List<CrossPromoCreater?> cards) =>
        Next(ref CrossPromoManager.seq_CrossPromo, cards.Count, i => cards[i]?.bundle_Id);

    private static bool IsInstalled(string? id) => !string.IsNullOrEmpty(id) && AdConstants.IsCurrentPackageAvailable(id);
}
