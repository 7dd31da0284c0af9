namespace Quillarch.Engine.Input;

/// <summary>The player's actions that a key is bound to; the mouse and gamepad keep fixed buttons beside them.</summary>
public enum InputAction
{
    Forward,
    Back,
    Left,
    Right,
    Run,
    Jump,
    Punch,
    Kick,
    Block,
    Dodge,
    CameraLeft,
    CameraRight,
    Rocket,
    Count,
}
