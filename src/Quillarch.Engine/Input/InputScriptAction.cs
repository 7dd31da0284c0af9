namespace Quillarch.Engine.Input;

public enum InputScriptAction
{
    /// <summary>Pressed for one frame, released the next.</summary>
    Key,

    /// <summary>Held for a number of real seconds.</summary>
    Hold,

    /// <summary>The clickable component of the object at a path is clicked.</summary>
    Click,
}
