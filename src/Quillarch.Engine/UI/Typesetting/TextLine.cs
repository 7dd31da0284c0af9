namespace Quillarch.Engine.UI.Typesetting;

/// <summary>One laid-out line: a range of the text (trailing spaces left out of the width) and its width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
