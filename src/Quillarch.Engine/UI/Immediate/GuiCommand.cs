using Quillarch.Engine.Rendering;

namespace Quillarch.Engine.UI.Immediate;

/// <summary>One thing the last GUI pass asked to draw, in window pixels. Plain data, recorded into a reused list.</summary>
public readonly record struct GuiCommand(
    GuiCommandKind Kind,
    Rect Rect,
    Color Color,
    float CornerRadius = 0,
    string? Text = null,
    Texture? Texture = null,
    float FontSize = 0,
    bool Bold = false,
    TextAlignment Alignment = TextAlignment.MiddleCenter,
    bool Wrap = false);
