using Quillarch.Engine.Core;
using Quillarch.Engine.Resources;
using Quillarch.Game.Content.House;
using Quillarch.Game.Shell.SceneFlow;

namespace Quillarch.Game.Content.Levels;

/// <summary>
/// Registers the house "Assets/HouseNew" and the ten levels of mode 2 at "AnimeMode2/Level01" …
/// "AnimeMode2/Level010", fought in and around the house. Register after any placeholders.
/// </summary>
public static class Mode2Levels
{
    public const int Mode = 2;
    public const int Count = 10;

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Content", "Levels", "mode2");

    public static void Register(World world, string? folder = null)
    {
        folder ??= DefaultFolder;
        world.Resources.Register(LevelLoader.HouseResource, new Template(LevelLoader.HouseResource, HouseNewBuilder.Build));
        for (int index = 0; index < Count; index++)
        {
            string file = Path.Combine(folder, Mode1Levels.FileName(index));
            int number = index + 1;
            world.Resources.Register(LevelLoader.LevelPath(Mode, index), new Template(LevelBuilder.RootName(number), w => Mode1Levels.Instantiate(w, file, number)));
        }
    }
}
