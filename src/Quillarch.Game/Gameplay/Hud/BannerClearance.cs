using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.UI;
using Quillarch.Game.Platform.Ads;
using Quillarch.Game.Platform.Ads.Presentation;

namespace Quillarch.Game.Gameplay.Hud;

/// <summary>
/// Keeps a control clear of the banners on screen: while a banner covers part of it, it is raised
/// above the banner's top edge (or lowered below a banner at the top), and it comes back when the
/// banner goes. A click meant for the control then never opens the ad.
/// </summary>
internal sealed class BannerClearance : Component
{
    private const float Margin = 8f;

    private readonly List<PixelRect> banners = new();
    private UiRect? rect;
    private Vector2 home;
    private Vector2 placed;
    private float shift;

    protected override void OnFirstFrame()
    {
        rect = GetComponent<UiRect>();
        home = rect?.AnchoredPosition ?? Vector2.Zero;
        placed = home;
    }

    protected override void OnAfterFrame()
    {
        if (rect is null)
        {
            return;
        }

        // Whoever moved it since (a dialog sliding in, say) set where it belongs without the shift.
        if (rect.AnchoredPosition != placed)
        {
            home = rect.AnchoredPosition;
        }

        banners.Clear();
        Presenter()?.CollectBannerRects(banners);

        // A banner still loading is already framed where it will appear.
        Ads.Core.AdController.instance?.bannerBGScript?.CollectFrameRects(banners);
        float scale = CanvasScale();
        rect.AnchoredPosition = home;
        var own = rect.ScreenRect;
        float wanted = 0;
        for (int i = 0; i < banners.Count; i++)
        {
            var b = banners[i];
            bool across = own.X < b.X + b.Width && own.Right > b.X;
            if (!across || own.Y >= b.Y + b.Height || own.Bottom <= b.Y)
            {
                continue;
            }

            // A banner in the lower half pushes the control up; one in the upper half pushes it down.
            bool below = b.Y + (b.Height / 2f) > World.Screen.Height / 2f;
            float move = below ? -(own.Bottom - b.Y + Margin) : (b.Y + b.Height - own.Y + Margin);
            if (MathF.Abs(move) > MathF.Abs(wanted))
            {
                wanted = move;
            }
        }

        shift = wanted / scale;
        placed = home + new Vector2(0, shift);
        rect.AnchoredPosition = placed;
    }

    // The network's presenter when the world has the simulated network; nothing to avoid otherwise.
    private IAdPresenter? Presenter() =>
        World.Services.Contains<IAdSdk>() && World.Services.Get<IAdSdk>() is SimulatedAdSdk sdk ? sdk.Presenter : null;

    /// <summary>Canvas units moved, for tests.</summary>
    public float Shift => shift;

    private float CanvasScale()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas)
            {
                return MathF.Max(canvas.ScaleFactor, 1e-3f);
            }
        }

        return 1f;
    }
}
