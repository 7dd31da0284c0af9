namespace Quillarch.Engine.UI;

/// <summary>One graphic to draw this frame, where and how, in drawing order.</summary>
/// <param name="Rect">Its rectangle in window pixels.</param>
/// <param name="Clip">Only this part of the window shows it (the intersection of clipping parents).</param>
/// <param name="Alpha">The product of the fades above it: groups, and elements that are not interactable.</param>
/// <param name="Scale">Window pixels per reference pixel of its canvas.</param>
/// <param name="TakesPointer">It takes the pointer, and no group above lets the pointer through.</param>
public readonly record struct UiDrawItem(UiGraphic Graphic, Rect Rect, Rect Clip, float Alpha, float Scale, Canvas Canvas, bool TakesPointer);
