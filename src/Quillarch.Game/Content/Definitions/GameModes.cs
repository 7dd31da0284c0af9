using Quillarch.Engine.Rendering;

namespace Quillarch.Game.Content.Definitions;

/// <summary>The two play modes as the menus present them; the mode number is the stored "Mode" value.</summary>
internal static class GameModes
{
    public const int LevelsPerMode = 10;

    public static IReadOnlyList<GameMode> All { get; } =
    [
        new(1, "Street Brawl", "Fight your way through ten back streets, from the docks to the gang boss on the rooftops.", new Color(0.94f, 0.46f, 0.16f)),
        new(2, "Mansion Siege", "Take the mansion back room by room, with its guards waiting behind every door.", new Color(0.26f, 0.62f, 0.95f)),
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
