using System.Globalization;

namespace Quillarch.Game.Gameplay.Level;

/// <summary>
/// How a won level went: its time and the health left, and the stars they earn: one for the win, one
/// for keeping at least half the health, one for beating the level's par time.
/// </summary>
internal readonly record struct LevelScore(float Seconds, float HealthLeft)
{
    public const int MaxStars = 3;
    public const float HealthForStar = 0.5f;

    /// <summary>Later levels are longer walks with more robots, so they are given longer.</summary>
    public static float ParSeconds(int levelIndex) => 60f + (10f * Math.Max(0, levelIndex));

    public int Stars(int levelIndex) => 1 + (HealthLeft >= HealthForStar ? 1 : 0) + (Seconds <= ParSeconds(levelIndex) ? 1 : 0);

    public static string StarText(int stars) =>
        new string('\u2605', Math.Clamp(stars, 0, MaxStars)) + new string('\u2606', MaxStars - Math.Clamp(stars, 0, MaxStars));

    public static string Clock(float seconds)
    {
        int whole = (int)MathF.Ceiling(MathF.Max(0, seconds));
        return (whole / 60).ToString(CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
