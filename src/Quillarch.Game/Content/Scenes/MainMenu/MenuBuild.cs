using Quillarch.Engine.Core;
using Quillarch.Game.Shell.Menu;

namespace Quillarch.Game.Content.Scenes.MainMenu;

/// <summary>What every panel builder of the main menu works with: the canvas, the controller it fills and wires, the fighters.</summary>
internal sealed record MenuBuild(World World, SceneObject Canvas, MenuController Menu, SceneObject[] Fighters)
{
    /// <summary>Every menu button plays the click first.</summary>
    public Action Click => Menu.buttonClick;
}
