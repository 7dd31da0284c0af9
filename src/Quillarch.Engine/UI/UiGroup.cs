using Quillarch.Engine.Core;

namespace Quillarch.Engine.UI;

/// <summary>Fades, disables or lets the pointer through a whole subtree at once (a dialog fading in).</summary>
public sealed class UiGroup : Component
{
    public float Alpha
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 1f;

    /// <summary>When false, no button, slider or field below is interactable.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the pointer passes through every graphic below.</summary>
    public bool BlocksPointer { get; set; } = true;
}
