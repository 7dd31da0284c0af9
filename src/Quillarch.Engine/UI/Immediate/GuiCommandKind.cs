/*
 * Selects what a recorded GuiCommand draws, and so which optional fields ImmediateGui fills.
 */
namespace Quillarch.Engine.UI.Immediate;

public enum GuiCommandKind
{
    Rectangle,
    Text,
    Texture,
}
