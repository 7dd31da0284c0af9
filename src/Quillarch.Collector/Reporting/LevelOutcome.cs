namespace Quillarch.Collector.Reporting;

/// <summary>Counts for one level of one mode.</summary>
public sealed class LevelOutcome
{
    public int Mode { get; init; }

    /// <summary>1-based, as the player sees it.</summary>
    public int Level { get; init; }

    public long Started { get; set; }

    public long Won { get; set; }

    /// <summary>Left from the level-failed panel: restart or home without a pause and without a win.</summary>
    public long Failed { get; set; }

    /// <summary>The next level started without a win, which only the skip-level reward does.</summary>
    public long Skipped { get; set; }

    /// <summary>Left from the pause panel without a win.</summary>
    public long Quit { get; set; }
}
