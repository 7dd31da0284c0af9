using Quillarch.Engine.Core;
using Quillarch.Engine.Resources;
using Quillarch.Game.Shell.SceneFlow;

namespace Quillarch.Game.Content.Levels;

/// <summary>
/// Registers the ten levels of mode 1 as templates at "AnimeMode1/Level01" … "AnimeMode1/Level010",
/// each read from its file when it is instantiated. Register these after any placeholder levels:
/// a later registration at a path replaces the earlier one.
/// </summary>
internal static class Mode1Levels
{
    public const int Mode = 1;
    public const int Count = 10;

    /// <summary>The shipped level files, beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "Content", "Levels", "mode1");

    public static string FileName(int levelIndex) => "level" + (levelIndex + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ".json";

    public static void Register(World world, string? folder = null)
    {
        folder ??= DefaultFolder;
        for (int index = 0; index < Count; index++)
        {
            string file = Path.Combine(folder, FileName(index));
            int number = index + 1;
            world.Resources.Register(LevelLoader.LevelPath(Mode, index), new Template(LevelBuilder.RootName(number), w => Instantiate(w, file, number)));
        }
    }

    /// <summary>Builds the level from its file; a broken file builds nothing of it, logs why and leaves the HUD a notice.</summary>
    public static SceneObject Instantiate(World world, string file, int number)
    {
        LevelData data;
        try
        {
            data = LevelFile.Load(file);
        }
        catch (LevelFileException ex)
        {
            world.Log.Error(ex.Message + " The level was not loaded.");
            return LevelBuilder.BuildBroken(world, number, ex.Message);
        }

        return LevelBuilder.Build(world, data, number);
    }
}
