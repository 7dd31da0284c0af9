using Quillarch.Engine.Core;
using Quillarch.Game.Content.Ui;
using Quillarch.Game.Shell.Menu;

namespace Quillarch.Game.Content.Scenes.MainMenu;

/// <summary>What every panel builder of the main menu works with: the canvas, the controller it fills and wires, the fighters.</summary>
internal sealed record MenuBuild(World World, SceneObject Canvas, MenuController Menu, SceneObject[] Fighters)
{
    /// <summary>Every menu button plays the click first.</summary>
    public Action Click => Menu.buttonClick;

    /// <summary>A panel over the menu stage: hidden, dimmed behind, with a back button (one step back) and its heading.</summary>
    public SceneObject SubScreen(string name, string title, string subtitle)
    {
        var panel = ArenaUi.Screen(Canvas, name, active: false);
        ArenaUi.Fill(panel, "Scrim", ArenaTheme.Scrim).RaycastTarget = false;
        ArenaUi.BackButton(panel, Click, Menu.exitBtnAction);
        ArenaUi.Heading(panel, title, subtitle);
        return panel;
    }
}
