using System.Numerics;
using Quillarch.Engine.Animation;
using Quillarch.Engine.Core;
using Quillarch.Engine.UI;

namespace Quillarch.Game.Gameplay.Tutorials;

/// <summary>
/// Shows a tutorial prompt once its animator has first run, and turns the animator's scale pulse
/// into a lift and a brighter card (the UI does not scale with the transform).
/// </summary>
public sealed class PromptPulse : Component
{
    private Animator? animator;
    private UiRect? rect;
    private Image? card;
    private Vector2 rest;
    private Engine.Rendering.Color restColor;

    /// <summary>Whether the prompt has been shown; it stays once it was.</summary>
    public bool Shown { get; private set; }

    protected override void OnCreated()
    {
        animator = GetComponent<Animator>();
        rect = GetComponent<UiRect>();
        card = GetComponent<Image>();
        rest = rect?.AnchoredPosition ?? Vector2.Zero;
        restColor = card?.Color ?? default;
        SetVisible(false);
    }

    protected override void OnFrame()
    {
        if (!Shown && animator is { Enabled: true })
        {
            Shown = true;
            SetVisible(true);
        }

        if (!Shown || rect is null)
        {
            return;
        }

        float pulse = MathF.Max(0f, Transform.LocalScale.X - 1f);
        rect.AnchoredPosition = rest - new Vector2(0, pulse * 60f);
        if (card is not null)
        {
            card.Color = Engine.Rendering.Color.Lerp(restColor, Engine.Rendering.Color.White, pulse * 2f);
        }
    }

    private void SetVisible(bool visible)
    {
        if (card is not null)
        {
            card.Enabled = visible;
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i)!.SceneObject.SetActive(visible);
        }
    }
}
