/*
 * Tells a free cursor from a locked one; None is the default.
 */
namespace Quillarch.Engine.Input;

public enum CursorLock
{
    None,
    Locked,
}
