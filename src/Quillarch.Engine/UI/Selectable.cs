using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI.Events;

namespace Quillarch.Engine.UI;

/// <summary>
/// The base of every control the player operates: hover, press and keyboard selection, shown by tinting a target
/// graphic (the object's own image unless set). It takes part while enabled, active, interactable and
/// not inside a non-interactable group.
/// </summary>
public abstract class Selectable : Component, IPointerTarget
{
    private Color tint = Color.White;
    private bool tintStarted;

    public bool Interactable { get; set; } = true;

    public SelectableColors Colors { get; set; } = SelectableColors.Default;

    /// <summary>The alpha of the whole element (label included) while it is not interactable.</summary>
    public float DisabledAlpha
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 0.55f;

    public UiGraphic? TargetGraphic { get; set; }

    /// <summary>
    /// An outline its target image shows while selected by keyboard or gamepad, so the player can see
    /// where they are; none when unset.
    /// </summary>
    public Color? FocusRingColor { get; set; }

    /// <summary>The ring's width in reference pixels.</summary>
    public float FocusRingWidth { get; set; } = 3f;

    /// <summary>Whether arrow keys and the dpad can move to it; a HUD button usually should not.</summary>
    public bool Navigable { get; set; } = true;

    public bool IsHovered { get; private set; }

    public bool IsPressed { get; private set; }

    public bool IsSelected => ReferenceEquals(Ui.Selected, this);

    public bool IsInteractable
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled)
            {
                return false;
            }

            for (var t = Transform; t is not null; t = t.Parent)
            {
                var group = t.SceneObject.GetComponent<UiGroup>();
                if (group is not null && group.IsActiveAndEnabled && !group.Interactable)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public SelectionState State
    {
        get
        {
            if (!IsInteractable)
            {
                return SelectionState.Disabled;
            }

            if (IsPressed && IsHovered)
            {
                return SelectionState.Pressed;
            }

            if (IsHovered || IsPressed)
            {
                return SelectionState.Highlighted;
            }

            return Ui.ShowSelection && ReferenceEquals(Ui.Selected, this) ? SelectionState.Selected : SelectionState.Normal;
        }
    }

    /// <summary>Makes this the selected element, as keyboard navigation would, with the selection shown.</summary>
    public void Select() => Ui.Select(this, shown: true);

    public virtual void PointerEntered(in PointerEvent e) => IsHovered = true;

    public virtual void PointerExited(in PointerEvent e) => IsHovered = false;

    public virtual void PointerPressed(in PointerEvent e) => IsPressed = IsInteractable;

    public virtual void PointerReleased(in PointerEvent e) => IsPressed = false;

    public virtual void PointerClicked(in PointerEvent e)
    {
    }

    private protected UiSystem Ui => World.Ui;

    protected virtual bool ShowsFocusRing => Ui.ShowSelection && IsSelected && IsInteractable;

    /// <summary>Enter or the gamepad's South button while selected.</summary>
    protected internal virtual void HandleSubmit()
    {
    }

    /// <summary>A navigation key while selected; true if the element used it (a slider takes left and right).</summary>
    protected internal virtual bool HandleMove(NavigationDirection direction) => false;

    protected override void OnCreated() => TargetGraphic ??= GetComponent<Image>();

    protected override void OnEnabled() => Ui.Register(this);

    protected override void OnDisabled()
    {
        IsHovered = false;
        IsPressed = false;
        Ui.Unregister(this);
        if (TargetGraphic is Image image)
        {
            image.StateOutlineWidth = 0;
        }

        // Coming back, it shows its state at once instead of fading from how it left.
        tintStarted = false;
    }

    /// <summary>Moves the target's tint toward the state's colour; called once a frame by the UI system.</summary>
    internal void UpdateTint(float realDelta)
    {
        if (TargetGraphic is Image image)
        {
            bool ring = FocusRingColor is not null && ShowsFocusRing;
            image.StateOutlineColor = ring ? FocusRingColor!.Value : Color.Clear;
            image.StateOutlineWidth = ring ? FocusRingWidth : 0;
        }

        var colors = Colors;
        var target = colors.For(State);
        if (!tintStarted || colors.FadeSeconds <= 0)
        {
            tintStarted = true;
            ApplyTint(target);
            return;
        }

        var next = Color.Lerp(tint, target, realDelta / colors.FadeSeconds);
        ApplyTint(Close(next, target) ? target : next);
    }

    private void ApplyTint(Color color)
    {
        tint = color;
        if (TargetGraphic is not null)
        {
            TargetGraphic.StateTint = color;
        }
    }

    private static bool Close(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.002f && MathF.Abs(a.G - b.G) < 0.002f && MathF.Abs(a.B - b.B) < 0.002f && MathF.Abs(a.A - b.A) < 0.002f;
}
