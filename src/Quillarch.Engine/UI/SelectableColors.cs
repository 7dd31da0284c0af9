using Quillarch.Engine.Rendering;

namespace Quillarch.Engine.UI;

/// <summary>
/// Tints a button, slider or field puts on its target graphic in each state, multiplied with the
/// graphic's own colour, reached over <see cref="FadeSeconds"/> of real time. A disabled element is
/// also faded as a whole, by <see cref="Selectable.DisabledAlpha"/>.
/// </summary>
public readonly record struct SelectableColors(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled, float FadeSeconds)
{
    public static SelectableColors Default => new(
        Normal: Color.White,
        Highlighted: new Color(1.12f, 1.12f, 1.12f),
        Pressed: new Color(0.78f, 0.78f, 0.78f),
        Selected: new Color(1.12f, 1.12f, 1.12f),
        Disabled: new Color(0.7f, 0.7f, 0.7f),
        FadeSeconds: 0.08f);

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}
