namespace Quillarch.Collector.Reporting;

/// <summary>Attempts and players for one level of one mode.</summary>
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

    /// <summary>Left from the pause panel, or not finished, without a win.</summary>
    public long Quit { get; set; }

    public long PlayersStarted { get; set; }

    /// <summary>Of the players who started this level, those who won it.</summary>
    public long PlayersWon { get; set; }

    /// <summary>Of the players who started this level, the share who won it.</summary>
    public double? Conversion => PlayersStarted == 0 ? null : (double)PlayersWon / PlayersStarted;

    /// <summary>Players who started this level over those who started the one before it (for the first level, over every player of the report).</summary>
    public double? StepConversion { get; set; }
}
