using Quillarch.Engine.Storage;

namespace Quillarch.Game.Registers;

/// <summary>
/// Which levels below a mode's clear count were passed without being won (unlocked past by a reward
/// or skipped), one bit per level index, so the level grid can show them as unlocked rather than
/// cleared. A save from before this record has none: every level below the count reads as won.
/// </summary>
internal static class PassedLevels
{
    /// <summary>"levelsNotWonMode0" + mode: the bit of each level index passed without a win.</summary>
    public static IntKey Key(int mode) => new("levelsNotWonMode0" + mode, 0);

    /// <summary>Levels from <paramref name="from"/> up to (not including) <paramref name="to"/> are passed without a win.</summary>
    public static void MarkNotWon(PreferenceStore prefs, int mode, int from, int to)
    {
        var key = Key(mode);
        int mask = key.Read(prefs);
        for (int level = Math.Max(0, from); level < to && level < 31; level++)
        {
            mask |= 1 << level;
        }

        key.Write(prefs, mask);
    }

    public static void MarkWon(PreferenceStore prefs, int mode, int level)
    {
        var key = Key(mode);
        int mask = key.Read(prefs);
        if ((uint)level < 31 && (mask & (1 << level)) != 0)
        {
            key.Write(prefs, mask & ~(1 << level));
        }
    }

    public static bool WasWon(PreferenceStore prefs, int mode, int level) =>
        (uint)level >= 31 || (Key(mode).Read(prefs) & (1 << level)) == 0;
}
