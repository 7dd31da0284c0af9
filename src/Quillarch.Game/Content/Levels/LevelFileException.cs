namespace Quillarch.Game.Content.Levels;

/// <summary>A level file that cannot be played: which file, which entry, and what is wrong with it.</summary>
internal sealed class LevelFileException : Exception
{
    public LevelFileException(string file, string entry, string problem, Exception? inner = null)
        : base(entry.Length == 0 ? $"Level file '{file}': {problem}" : $"Level file '{file}', {entry}: {problem}", inner)
    {
        File = file;
        Entry = entry;
        Problem = problem;
    }

    public string File { get; }

    /// <summary>The path of the bad entry inside the file, such as "robots[2].kind"; empty for the file as a whole.</summary>
    public string Entry { get; }

    public string Problem { get; }
}
