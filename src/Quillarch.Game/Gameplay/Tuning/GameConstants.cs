namespace Quillarch.Game.Gameplay.Tuning;

/// <summary>Process-wide flags kept for the scenes that name them.</summary>
public static class GameConstants
{
    public static bool isflying;
}
