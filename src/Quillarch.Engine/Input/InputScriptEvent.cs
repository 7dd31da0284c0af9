namespace Quillarch.Engine.Input;

/// <summary>
/// One line of an input script. <see cref="Mouse"/> is set instead of <see cref="Key"/> when the line
/// names a mouse button ("Mouse0"); <see cref="Path"/> is the object a click goes to, or
/// <see cref="Position"/> the screen point the pointer presses (for <see cref="Duration"/> seconds, or one frame).
/// </summary>
public sealed record InputScriptEvent(
    int Line,
    double Time,
    InputScriptAction Action,
    Key Key = Key.None,
    MouseButton? Mouse = null,
    double Duration = 0,
    string? Path = null,
    System.Numerics.Vector2? Position = null);
