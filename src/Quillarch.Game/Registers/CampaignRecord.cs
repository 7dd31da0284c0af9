using Quillarch.Engine.Storage;

namespace Quillarch.Game.Registers;

/// <summary>
/// "campaignCompleteMode": the mode whose last level was just won, until the menu has shown the
/// campaign-complete screen for it (0 when there is nothing to show). Stored, so a quit between the
/// win and the menu still shows it next time.
/// </summary>
internal static class CampaignRecord
{
    public static readonly IntKey CompletedMode = new("campaignCompleteMode", 0);

    public static void MarkCompleted(PreferenceStore prefs, int mode) => CompletedMode.Write(prefs, mode);

    /// <summary>The mode to celebrate, cleared as it is read; 0 for none.</summary>
    public static int Take(PreferenceStore prefs)
    {
        int mode = CompletedMode.Read(prefs);
        if (mode != 0)
        {
            CompletedMode.Write(prefs, 0);
        }

        return mode;
    }
}
