/*
 * Maps the text of a call in a level file to its operation, the kind of argument it takes and
 * whether it needs a target. LevelFile looks an entry's call up here and checks the other two
 * fields against the tuple it finds.
 */
namespace Quillarch.Game.Content.Levels;

/// <summary>The calls a level file may name, each with the argument it takes.</summary>
internal static class LevelCallTable
{
    public enum Argument
    {
        None,
        Flag,
        Number,
        Text,
    }

    /// <summary>
    /// Keys match by exact case, so "setactive" is not found although "SetActive" is. An entry with
    /// NeedsTarget false makes LevelFile reject a target that is given.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, (LevelCallKind Kind, Argument Argument, bool NeedsTarget)> Calls =
        new Dictionary<string, (LevelCallKind, Argument, bool)>(StringComparer.Ordinal)
        {
            ["LevelHandler.LevelComplete"] = (LevelCallKind.LevelComplete, Argument.None, false),
            ["LevelHandler.HideShowGamePlayHUD"] = (LevelCallKind.HideShowGamePlayHud, Argument.Flag, false),
            ["LevelHandler.HideShowReferenceCamera"] = (LevelCallKind.HideShowReferenceCamera, Argument.Flag, false),
            ["LevelHandler.SetThirdPersonCameraXvalues"] = (LevelCallKind.SetThirdPersonCameraXValues, Argument.Number, false),
            ["LevelHandler.ClickSound"] = (LevelCallKind.ClickSound, Argument.None, false),
            ["LevelHandler.PlayMuteBGMusic"] = (LevelCallKind.PlayMuteBgMusic, Argument.Flag, false),
            ["SetActive"] = (LevelCallKind.SetActive, Argument.Flag, true),
            ["Hint"] = (LevelCallKind.Hint, Argument.Text, false),
            ["Player.InputEnabled"] = (LevelCallKind.PlayerInput, Argument.Flag, false),
            ["Say"] = (LevelCallKind.Say, Argument.Text, false),
        };

    /// <summary>
    /// Built from the keys, so the error for an unknown call lists new entries too.
    /// </summary>
    public static string Known => string.Join(", ", Calls.Keys);
}
