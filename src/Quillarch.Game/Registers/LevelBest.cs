using Quillarch.Engine.Storage;

namespace Quillarch.Game.Registers;

/// <summary>The best a level was won with: the most stars and, apart, the quickest time. Each only ever improves.</summary>
internal static class LevelBest
{
    public static int Stars(PreferenceStore prefs, int mode, int level) => StoredKeys.BestStars(mode, level).Read(prefs);

    /// <summary>Seconds, or null before the level's first win.</summary>
    public static float? Seconds(PreferenceStore prefs, int mode, int level)
    {
        float stored = StoredKeys.BestTime(mode, level).Read(prefs);
        return stored > 0 && float.IsFinite(stored) ? stored : null;
    }

    /// <summary>Keeps a win; true when it beat the stored stars or time (the first win always does).</summary>
    public static bool Record(PreferenceStore prefs, int mode, int level, int stars, float seconds)
    {
        bool better = false;
        if (stars > Stars(prefs, mode, level))
        {
            StoredKeys.BestStars(mode, level).Write(prefs, stars);
            better = true;
        }

        if (seconds > 0 && float.IsFinite(seconds) && (Seconds(prefs, mode, level) is not { } best || seconds < best))
        {
            StoredKeys.BestTime(mode, level).Write(prefs, seconds);
            better = true;
        }

        return better;
    }
}
