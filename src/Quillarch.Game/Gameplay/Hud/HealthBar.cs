/*
 * Finds the character tagged Player once, on the first frame, then polls its health and maps it to
 * the fill's right anchor and colour.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Game.Platform.ThirdPerson;

namespace Quillarch.Game.Gameplay.Hud;

/// <summary>The player's health as a bar that shrinks and reddens; it touches the UI only when the health changed.</summary>
internal sealed class HealthBar : Component
{
    private static readonly Color Full = new(0.30f, 0.82f, 0.40f);
    private static readonly Color Low = new(0.92f, 0.24f, 0.20f);

    private ThirdPersonCharacter? player;
    /// <summary>
    /// Lies outside the 0 to 1 range, so the first fraction counts as a change even when it is 0.
    /// </summary>
    private float shown = -1;

    public Image? Fill;

    public float Shown => shown;

    protected override void OnFirstFrame() => player = World.FindWithTag("Player")?.GetComponent<ThirdPersonCharacter>();

    protected override void OnFrame()
    {
        if (player is null || Fill is null)
        {
            return;
        }

        float fraction = player.MaxHealth > 0 ? Math.Clamp(player.Health / player.MaxHealth, 0f, 1f) : 0f;
        if (fraction == shown)
        {
            return;
        }

        shown = fraction;
        var rect = Fill.Rect;
        rect.AnchorMax = new Vector2(fraction, 1f);
        // The blend weight is 0 at a fraction of 0.2 and 1 at 0.8; half health gives 0.5, an even
        // mix.
        Fill.Color = Color.Lerp(Low, Full, (fraction - 0.2f) / 0.6f);
    }
}
