using Quillarch.Engine.Core;
using Quillarch.Engine.UI;
using Quillarch.Game.Content.Definitions;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Content.Scenes.MainMenu;

/// <summary>Names the stored play mode each time its screen opens.</summary>
internal sealed class ModeCaption : Component
{
    public Text? Label;

    protected override void OnEnabled()
    {
        if (Label is not null)
        {
            Label.Content = GameModes.Get(StoredKeys.Mode.Read(World.Prefs)).Name;
        }
    }
}
