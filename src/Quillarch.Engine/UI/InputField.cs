using System.Text;
using Quillarch.Engine.Input;
using Quillarch.Engine.UI.Events;

namespace Quillarch.Engine.UI;

/// <summary>
/// A one-line text field. Pressing it focuses it; while focused it takes typed characters, Backspace,
/// Delete, the arrows, Home and End (held keys repeat); Enter submits and Escape leaves. The caret
/// blinks on the real clock. Its text is shown in <see cref="TextComponent"/>, and the
/// <see cref="Placeholder"/> while it is empty.
/// </summary>
public sealed class InputField : Selectable
{
    public const double BlinkPeriod = 1.0;

    private readonly StringBuilder edit = new();
    private readonly KeyRepeater repeater = new();
    private double blinkStart;
    private string value = string.Empty;

    public InputField()
    {
        OnValueChanged = new UiEvent<string>(this);
        OnSubmit = new UiEvent<string>(this);
        OnEndEdit = new UiEvent<string>(this);
    }

    /// <summary>After each change of the text.</summary>
    public UiEvent<string> OnValueChanged { get; }

    /// <summary>Enter while focused.</summary>
    public UiEvent<string> OnSubmit { get; }

    /// <summary>When the field loses focus, by Enter, Escape, or the player moving elsewhere.</summary>
    public UiEvent<string> OnEndEdit { get; }

    public Text? TextComponent { get; set; }

    public Text? Placeholder { get; set; }

    public string Value
    {
        get => value;
        set => SetValue(value ?? string.Empty, notify: true);
    }

    /// <summary>The most characters it holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Where typing goes: the number of characters before the caret.</summary>
    public int CaretPosition
    {
        get;
        set => field = Math.Clamp(value, 0, Value.Length);
    }

    public bool IsFocused => ReferenceEquals(Ui.FocusedField, this);

    public void Focus() => Ui.Focus(this);

    public void SetValueWithoutNotify(string text) => SetValue(text ?? string.Empty, notify: false);

    public override void PointerPressed(in PointerEvent e)
    {
        base.PointerPressed(e);
        if (IsInteractable)
        {
            Focus();
        }
    }

    protected internal override void HandleSubmit()
    {
        if (IsInteractable)
        {
            Focus();
        }
    }

    /// <summary>A field shows its ring while it is being typed in, too.</summary>
    protected override bool ShowsFocusRing => IsFocused || base.ShowsFocusRing;

    protected override void OnCreated()
    {
        base.OnCreated();
        ShowValue();
    }

    internal void Focused(double now)
    {
        CaretPosition = Value.Length;
        blinkStart = now;
        RefreshCaret(now);
    }

    internal void Unfocused()
    {
        if (TextComponent is not null)
        {
            TextComponent.CaretIndex = -1;
            TextComponent.CaretVisible = false;
        }

        OnEndEdit.Invoke(Value);
    }

    /// <summary>One frame of keyboard while focused; false when it asked to leave the field.</summary>
    internal bool ProcessKeys(InputState input, double now)
    {
        var typed = input.TypedCharacters;
        if (typed.Count > 0)
        {
            Insert(typed);
            blinkStart = now;
        }

        if (repeater.Fire(input, Key.Backspace, now) && CaretPosition > 0)
        {
            int at = CaretPosition - 1;
            Edit(at, 1, at);
            blinkStart = now;
        }

        if (repeater.Fire(input, Key.Delete, now) && CaretPosition < Value.Length)
        {
            Edit(CaretPosition, 1, CaretPosition);
            blinkStart = now;
        }

        if (repeater.Fire(input, Key.Left, now))
        {
            CaretPosition--;
            blinkStart = now;
        }

        if (repeater.Fire(input, Key.Right, now))
        {
            CaretPosition++;
            blinkStart = now;
        }

        if (input.GetKeyDown(Key.Home))
        {
            CaretPosition = 0;
            blinkStart = now;
        }

        if (input.GetKeyDown(Key.End))
        {
            CaretPosition = Value.Length;
            blinkStart = now;
        }

        RefreshCaret(now);
        if (input.GetKeyDown(Key.Enter))
        {
            OnSubmit.Invoke(Value);
            return false;
        }

        return !input.GetKeyDown(Key.Escape);
    }

    internal void RefreshCaret(double now)
    {
        if (TextComponent is null)
        {
            return;
        }

        TextComponent.CaretIndex = CaretPosition;
        TextComponent.CaretVisible = (now - blinkStart) % BlinkPeriod < BlinkPeriod * 0.5;
    }

    private void Insert(IReadOnlyList<char> typed)
    {
        edit.Clear();
        for (int i = 0; i < typed.Count; i++)
        {
            char c = typed[i];

            // Editing keys arrive as keys, not characters; a source that also types them must not edit twice.
            if (!char.IsControl(c) && (CharacterLimit <= 0 || Value.Length + edit.Length < CharacterLimit))
            {
                edit.Append(c);
            }
        }

        if (edit.Length == 0)
        {
            return;
        }

        int caret = CaretPosition;
        int added = edit.Length;
        edit.Insert(0, Value.AsSpan(0, caret)).Append(Value.AsSpan(caret));
        SetValue(edit.ToString(), notify: true, caret + added);
    }

    private void Edit(int start, int removed, int caret)
    {
        edit.Clear().Append(Value.AsSpan(0, start)).Append(Value.AsSpan(start + removed));
        SetValue(edit.ToString(), notify: true, caret);
    }

    private void SetValue(string text, bool notify, int? caret = null)
    {
        if (CharacterLimit > 0 && text.Length > CharacterLimit)
        {
            text = text[..CharacterLimit];
        }

        if (text == value)
        {
            return;
        }

        value = text;
        CaretPosition = caret ?? Math.Min(CaretPosition, text.Length);
        ShowValue();
        if (notify && SceneObject is not null)
        {
            OnValueChanged.Invoke(text);
        }
    }

    private void ShowValue()
    {
        if (TextComponent is not null)
        {
            TextComponent.Content = Value;
        }

        if (Placeholder is not null)
        {
            Placeholder.Enabled = Value.Length == 0;
        }
    }
}
