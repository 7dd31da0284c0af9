using Quillarch.Engine.Core;
using Quillarch.Engine.UI;
using Quillarch.Game.Content.Ui;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Content.Scenes.MainMenu;

/// <summary>
/// The caption of a level tile's cleared marker: "cleared" for a level the player won, "unlocked"
/// for one a reward unlocked past or a skip passed. Read each time the menu shows the marker.
/// </summary>
internal sealed class ClearedCaption : Component
{
    public const string Won = "\u2713  CLEARED";
    public const string NotWon = "\u25B6  UNLOCKED";

    public int Level;

    public Text? Label;

    protected override void OnEnabled()
    {
        if (Label is null)
        {
            return;
        }

        bool won = PassedLevels.WasWon(World.Prefs, StoredKeys.Mode.Read(World.Prefs), Level);
        Label.Content = won ? Won : NotWon;
        Label.Color = won ? ArenaTheme.Success : ArenaTheme.TextMuted;
    }
}
