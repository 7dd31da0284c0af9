using System.Numerics;
using Quillarch.Engine.UI.Events;

namespace Quillarch.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, set by pressing or dragging along
/// its track (left is the minimum) or with left and right while selected. It shows the value by
/// stretching <see cref="FillRect"/> and placing <see cref="HandleRect"/> across their parents.
/// </summary>
public sealed class Slider : Selectable, IDragTarget
{
    private float value;

    public Slider()
    {
        OnValueChanged = new UiEvent<float>(this);
    }

    public UiEvent<float> OnValueChanged { get; }

    public float MinValue
    {
        get;
        set
        {
            field = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get;
        set
        {
            field = value;
            Set(this.value, notify: true);
        }
    } = 1f;

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get;
        set
        {
            field = value;
            Set(this.value, notify: true);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : Math.Clamp((value - MinValue) / (MaxValue - MinValue), 0f, 1f);
        set => Value = MinValue + ((MaxValue - MinValue) * Math.Clamp(value, 0f, 1f));
    }

    /// <summary>How much of the range one key press moves (whole numbers move at least one).</summary>
    public float KeyboardStep { get; set; } = 0.1f;

    /// <summary>The area the pointer's position is read across; the slider's own rectangle if unset.</summary>
    public UiRect? TrackRect { get; set; }

    public UiRect? FillRect { get; set; }

    public UiRect? HandleRect { get; set; }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void PointerPressed(in PointerEvent e)
    {
        base.PointerPressed(e);
        if (IsInteractable)
        {
            SetFromPointer(e.Position);
        }
    }

    public void Dragged(in PointerEvent e)
    {
        if (IsInteractable)
        {
            SetFromPointer(e.Position);
        }
    }

    protected internal override bool HandleMove(NavigationDirection direction)
    {
        if (direction is not (NavigationDirection.Left or NavigationDirection.Right))
        {
            return false;
        }

        float step = (MaxValue - MinValue) * KeyboardStep;
        if (WholeNumbers)
        {
            step = MathF.Max(1f, MathF.Round(MathF.Abs(step))) * MathF.Sign(MaxValue - MinValue);
        }

        Value = value + (direction == NavigationDirection.Right ? step : -step);
        return true;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        Set(value, notify: false);
        UpdateVisuals();
    }

    private void SetFromPointer(Vector2 position)
    {
        var track = (TrackRect ?? GetComponent<UiRect>())?.ScreenRect;
        if (track is not { Width: > 0 } area)
        {
            return;
        }

        NormalizedValue = (position.X - area.X) / area.Width;
    }

    private void Set(float newValue, bool notify)
    {
        if (!float.IsFinite(newValue))
        {
            newValue = MinValue;
        }

        float lo = MathF.Min(MinValue, MaxValue);
        float hi = MathF.Max(MinValue, MaxValue);
        newValue = Math.Clamp(newValue, lo, hi);
        if (WholeNumbers)
        {
            newValue = MathF.Round(newValue);
        }

        if (newValue == value)
        {
            return;
        }

        value = newValue;
        UpdateVisuals();
        if (notify && SceneObject is not null)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (FillRect is not null)
        {
            FillRect.AnchorMin = FillRect.AnchorMin with { X = 0 };
            FillRect.AnchorMax = FillRect.AnchorMax with { X = n };
        }

        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = HandleRect.AnchorMin with { X = n };
            HandleRect.AnchorMax = HandleRect.AnchorMax with { X = n };
        }
    }
}
