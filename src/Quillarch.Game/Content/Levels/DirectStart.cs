using System.Text.Json.Nodes;
using Quillarch.Engine.Core;
using Quillarch.Engine.Scenes;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Content.Levels;

/// <summary>
/// A developer's way to start a run straight in a level, skipping the boot, splash and menus (and
/// so the ad layer): "play.level" (1 to 10), optionally "play.mode" (1 or 2, default 1) and
/// "play.character" (0 to 3) in the settings. Without them the build is left as it is.
/// </summary>
internal static class DirectStart
{
    public const string LevelSetting = "play.level";
    public const string CharacterSetting = "play.character";
    public const string ModeSetting = "play.mode";

    /// <summary>When a level is asked for, stores it as the chosen one of mode 1 and moves the gameplay scene to the front of the build.</summary>
    public static void Apply(World world)
    {
        int? level = ReadInt(world, LevelSetting, 1, Mode1Levels.Count);
        if (level is null)
        {
            return;
        }

        int mode = ReadInt(world, ModeSetting, 1, 2) ?? Mode1Levels.Mode;
        StoredKeys.Mode.Write(world.Prefs, mode);
        StoredKeys.SelectedLevelIndex.Write(world.Prefs, level.Value - 1);
        if (ReadInt(world, CharacterSetting, 0, 3) is { } character)
        {
            StoredKeys.SelectedPlayer.Write(world.Prefs, character);
        }

        var scenes = new List<SceneDefinition>(world.Scenes.Build);
        int gameplay = scenes.FindIndex(s => s.Name == SceneNames.GamePlay);
        if (gameplay < 0)
        {
            world.Log.Error($"'{LevelSetting}' asks for level {level}, but the build has no scene '{SceneNames.GamePlay}'.");
            return;
        }

        var scene = scenes[gameplay];
        scenes.RemoveAt(gameplay);
        scenes.Insert(0, scene);
        world.Scenes.SetBuild(scenes);
        world.Log.Info($"Starting in level {level} of mode {mode} ('{LevelSetting}').");
    }

    private static int? ReadInt(World world, string key, int min, int max)
    {
        if (world.Settings.Get(key) is not JsonValue value)
        {
            return null;
        }

        if (value.TryGetValue<int>(out int number) && number >= min && number <= max)
        {
            return number;
        }

        world.Log.Warning($"The setting '{key}' must be a whole number from {min} to {max}; it was ignored.");
        return null;
    }
}
