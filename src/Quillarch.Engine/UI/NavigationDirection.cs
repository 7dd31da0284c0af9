namespace Quillarch.Engine.UI;

/// <summary>A keyboard or gamepad move; Next and Previous come from Tab and Shift+Tab.</summary>
public enum NavigationDirection
{
    Up,
    Down,
    Left,
    Right,
    Next,
    Previous,
}
