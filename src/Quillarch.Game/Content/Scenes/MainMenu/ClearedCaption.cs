using Quillarch.Engine.Core;
using Quillarch.Engine.UI;
using Quillarch.Game.Content.Ui;
using Quillarch.Game.Gameplay.Level;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Content.Scenes.MainMenu;

/// <summary>
/// The caption of a level tile's cleared marker: "cleared" (with the best stars) for a level the player
/// won, "unlocked" for one a reward unlocked past or a skip passed. Read each time the menu shows the marker.
/// </summary>
internal sealed class ClearedCaption : Component
{
    public const string Won = "\u2713  CLEARED";
    public const string NotWon = "\u25B6  UNLOCKED";

    public int Level;

    public Text? Label;

    /// <summary>The best stars the level was won with, empty before its first scored win.</summary>
    public Text? Stars;

    protected override void OnEnabled()
    {
        if (Label is null)
        {
            return;
        }

        int mode = StoredKeys.Mode.Read(World.Prefs);
        bool won = PassedLevels.WasWon(World.Prefs, mode, Level);
        Label.Content = won ? Won : NotWon;
        Label.Color = won ? ArenaTheme.Success : ArenaTheme.TextMuted;
        if (Stars is not null)
        {
            int best = won ? LevelBest.Stars(World.Prefs, mode, Level) : 0;
            Stars.Content = best > 0 ? LevelScore.StarText(best) : string.Empty;
        }
    }
}
