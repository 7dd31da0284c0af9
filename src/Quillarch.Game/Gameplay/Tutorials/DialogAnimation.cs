using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Tweening;
using Quillarch.Engine.UI;

namespace Quillarch.Game.Gameplay.Tutorials;

/// <summary>
/// Slides its dialog in from a random screen edge over two seconds each time it is enabled, ending
/// at the centre of its anchors, and out past twice the screen size over 1.25 seconds when asked,
/// then hides it. The slides count real time, so a dialog opened over a paused game still moves.
/// </summary>
public sealed class DialogAnimation : Component
{
    public const float EntrySeconds = 2f;
    public const float ExitSeconds = 1.25f;

    private UiRect? rect;

    /// <summary>The edge of the last slide: 0 right, 1 left, 2 bottom, 3 top.</summary>
    public int LastDirection { get; private set; } = -1;

    public void playAnimation()
    {
        if (!Prepare())
        {
            return;
        }

        int d = World.Random.Range(1, 10000) % 4;
        LastDirection = d;
        rect!.AnchoredPosition = Vector2.Zero;
        var screen = new Vector2(World.Screen.Width, World.Screen.Height);
        var (axis, edge) = d switch
        {
            0 => (TweenAxis.X, screen.X),
            1 => (TweenAxis.X, 0f),
            2 => (TweenAxis.Y, screen.Y),
            _ => (TweenAxis.Y, 0f),
        };
        World.Tweens.MoveFrom(rect, axis, Offset(axis, edge), EntrySeconds).SetRealTime();
    }

    public void exitAnimation()
    {
        if (!Prepare())
        {
            return;
        }

        int d = World.Random.Range(1, 10000) % 4;
        LastDirection = d;
        var screen = new Vector2(World.Screen.Width, World.Screen.Height);
        var (axis, edge) = d switch
        {
            0 => (TweenAxis.X, -2f * screen.X),
            1 => (TweenAxis.X, 2f * screen.X),
            2 => (TweenAxis.Y, 2f * screen.Y),
            _ => (TweenAxis.Y, -2f * screen.Y),
        };
        World.Tweens.MoveTo(rect!, axis, Offset(axis, edge), ExitSeconds).SetRealTime().OnComplete(hideObject);
    }

    public void hideObject() => SceneObject.SetActive(false);

    protected override void OnEnabled() => playAnimation();

    protected override void OnDisabled()
    {
        if (rect is not null)
        {
            World.Tweens.KillOn(rect);
            rect.AnchoredPosition = Vector2.Zero;
        }
    }

    private bool Prepare()
    {
        rect ??= GetComponent<UiRect>();
        if (rect is null)
        {
            return false;
        }

        World.Tweens.KillOn(rect);
        return true;
    }

    /// <summary>The anchored position that puts the dialog's centre on that screen line (window pixels; y down), measured from where it rests.</summary>
    private float Offset(TweenAxis axis, float screenValue)
    {
        var now = rect!.AnchoredPosition;
        rect.AnchoredPosition = Vector2.Zero;
        var centre = rect.ScreenRect.Center;
        float scale = rect.ScreenRect.Width > 0 && rect.Size.X > 0 ? rect.ScreenRect.Width / rect.Size.X : 1f;
        rect.AnchoredPosition = now;
        return axis == TweenAxis.X ? (screenValue - centre.X) / scale : (screenValue - centre.Y) / scale;
    }
}
