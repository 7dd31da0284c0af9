using Quillarch.Engine.Rendering;

namespace Quillarch.Game.Content.Definitions;

/// <summary>The two play modes as the menus present them; the mode number is the stored "Mode" value.</summary>
internal static class GameModes
{
    public const int LevelsPerMode = 10;

    public static IReadOnlyList<GameMode> All { get; } =
    [
        new(1, "Robot Run", "Ten outdoor courses: a courtyard, rooftops, lava bridges, a hedge maze and a foundry, ending in an arena of ten robots.", new Color(0.94f, 0.46f, 0.16f)),
        new(2, "House Siege", "Robots have taken a house: clear it from the front garden through the hall, the kitchen and upstairs. A rocket launcher joins you from level 3.", new Color(0.26f, 0.62f, 0.95f)),
    ];

    /// <summary>The mode with that number; an unknown number (a stored value out of range) gets the first mode's look.</summary>
    public static GameMode Get(int number)
    {
        foreach (var mode in All)
        {
            if (mode.Number == number)
            {
                return mode;
            }
        }

        return All[0];
    }
}
