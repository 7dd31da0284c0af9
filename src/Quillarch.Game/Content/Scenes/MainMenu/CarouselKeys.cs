using Quillarch.Engine.Core;
using Quillarch.Engine.Input;
using Quillarch.Engine.UI;
using Quillarch.Game.Shell.Menu;

namespace Quillarch.Game.Content.Scenes.MainMenu;

/// <summary>
/// On the fighter select the left and right arrows (and the dpad) browse the fighters, as the page
/// says; up and down still move between its buttons.
/// </summary>
internal sealed class CarouselKeys : Component
{
    public MenuController? Menu;

    protected override void OnEnabled() => World.Ui.SideArrowsTaken = true;

    protected override void OnDisabled() => World.Ui.SideArrowsTaken = false;

    protected override void OnFrame()
    {
        var input = World.Input;
        if (Menu is null || World.Ui.IsTextInputFocused)
        {
            return;
        }

        if (input.GetKeyDown(Key.Left) || input.GetButtonDown(GamepadButton.DpadLeft))
        {
            Menu.buttonClick();
            Menu.PreviousCharacter();
        }
        else if (input.GetKeyDown(Key.Right) || input.GetButtonDown(GamepadButton.DpadRight))
        {
            Menu.buttonClick();
            Menu.NextCharacter();
        }
    }
}
