using Quillarch.Game.Content.Decor;

namespace Quillarch.Game.Content.Levels;

/// <summary>
/// What a level's first frame would otherwise do itself, done on a worker while the loading bar fills:
/// the surfaces' textures painted, the level's file parsed and checked. Level files are
/// kept parsed by path for as long as they hold the same text, so a level played again is not parsed again.
/// </summary>
internal static class LevelReadAhead
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, (string Text, LevelData Data)> Parsed = new(StringComparer.Ordinal);

    /// <summary>Starts the work for a shipped level of a mode (1 or 2), or only the textures when there is no such level.</summary>
    public static Task Start(int mode, int levelIndex)
    {
        string? file = levelIndex is >= 0 and < Mode1Levels.Count && mode is Mode1Levels.Mode or Mode2Levels.Mode
            ? Path.Combine(mode == Mode2Levels.Mode ? Mode2Levels.DefaultFolder : Mode1Levels.DefaultFolder, Mode1Levels.FileName(levelIndex))
            : null;
        return Task.Run(() =>
        {
            try
            {
                SurfaceTextures.MakeAll();
                if (file is not null)
                {
                    LevelFile.Load(file);
                }
            }
            catch (Exception)
            {
                // Only a head start: the build does the same work itself, and reports what fails there.
            }
        });
    }

    /// <summary>The data parsed earlier from exactly this text at this path, if any.</summary>
    public static LevelData? Find(string path, string text)
    {
        lock (Gate)
        {
            return Parsed.TryGetValue(path, out var kept) && string.Equals(kept.Text, text, StringComparison.Ordinal) ? kept.Data : null;
        }
    }

    public static void Keep(string path, string text, LevelData data)
    {
        lock (Gate)
        {
            Parsed[path] = (text, data);
        }
    }
}
