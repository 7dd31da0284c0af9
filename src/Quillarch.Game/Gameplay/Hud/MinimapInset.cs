/*
 * Draws a top-down map from a fixed pool of dot images. Build creates the panel and the pool, the
 * first frame looks up the camera, robots and markers, and after each frame the dots are handed
 * out again from the start of the pool. Nothing ties a dot to one object: a slot may show a marker
 * in one frame and a robot in the next.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Gameplay.Presentation;
using Quillarch.Game.Gameplay.Robots;

namespace Quillarch.Game.Gameplay.Hud;

/// <summary>
/// The HUD's minimap: what the minimap camera sees from above, drawn as dots in a square inset
/// (north up): the fighter, the robots still standing and the light to head for.
/// </summary>
public sealed class MinimapInset : Component
{
    /// <summary>
    /// Half the side of the square covered, in world units, measured along X and Z separately.
    /// </summary>
    public const float Range = 18f;
    public const int MaxDots = 24;

    private static readonly Color RobotColor = new(1f, 0.32f, 0.28f);
    private static readonly Color PlayerColor = new(0.36f, 0.92f, 0.46f);

    private readonly List<Robot> robots = new();
    private readonly List<MinimapMarker> markers = new();
    private readonly UiRect[] dots = new UiRect[MaxDots];
    private readonly Image[] dotImages = new Image[MaxDots];
    private Minmap? camera;
    private UiRect? frame;

    /// <summary>Dots shown in the last frame (the fighter's included).</summary>
    public int Shown { get; private set; }

    public static MinimapInset Build(SceneObject hudRoot)
    {
        var panel = UiFactory.Image(hudRoot, "Minimap", new Color(0.05f, 0.07f, 0.10f, 0.72f), 16f, new Color(1f, 1f, 1f, 0.25f), 2f);
        panel.Layout().Place(new Vector2(1, 0), new Vector2(-36, 150), new Vector2(240, 240));
        panel.RaycastTarget = false;
        var inset = panel.SceneObject.AddComponent<MinimapInset>();
        for (int i = 0; i < MaxDots; i++)
        {
            var dot = UiFactory.Image(panel.SceneObject, "Dot", Color.White, 7f);
            dot.RaycastTarget = false;
            // Anchored and pivoted at the panel's centre, so an anchored position of zero is the
            // camera's own spot on the map.
            inset.dots[i] = dot.Layout().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(14, 14), new Vector2(0.5f, 0.5f));
            inset.dotImages[i] = dot;
            dot.Enabled = false;
        }

        return inset;
    }

    protected override void OnFirstFrame()
    {
        camera = World.FindObjectOfType<Minmap>();
        frame = GetComponent<UiRect>();
        robots.AddRange(World.FindObjectsOfType<Robot>());
        // Inactive markers are gathered too, since the lookup happens once and a marker switched
        // on later must still get its dot.
        markers.AddRange(World.FindObjectsOfType<MinimapMarker>(includeInactive: true));
        // With no minimap camera in the scene the whole panel is switched off.
        SceneObject.SetActive(camera is not null);
    }

    protected override void OnAfterFrame()
    {
        if (camera is null || frame is null)
        {
            return;
        }

        var centre = camera.Transform.Position;
        int used = 0;
        for (int i = 0; i < markers.Count; i++)
        {
            var m = markers[i];
            if (!m.IsDestroyed && m.SceneObject.ActiveInHierarchy)
            {
                Dot(ref used, centre, m.Transform.Position, m.Color, m.Size);
            }
        }

        for (int i = 0; i < robots.Count; i++)
        {
            var r = robots[i];
            if (!r.IsDestroyed && !r.IsDead)
            {
                Dot(ref used, centre, r.Transform.Position, RobotColor, 12f);
            }
        }

        if (camera.currentPlayer is { } player)
        {
            Dot(ref used, centre, player.Position, PlayerColor, 16f);
        }

        // Slots beyond this frame's count may still be lit from an earlier frame.
        for (int i = used; i < MaxDots; i++)
        {
            dotImages[i].Enabled = false;
        }

        Shown = used;
    }

    /// <summary>
    /// Takes the next free slot and advances the counter only when a dot is really drawn, so things
    /// out of range use none up. Once the pool is full, further requests are dropped.
    /// </summary>
    private void Dot(ref int used, Vector3 centre, Vector3 at, Color color, float size)
    {
        if (used >= MaxDots)
        {
            return;
        }

        var offset = new Vector2(at.X - centre.X, at.Z - centre.Z);
        if (MathF.Abs(offset.X) > Range || MathF.Abs(offset.Y) > Range)
        {
            return;
        }

        // Keeps dots 10 units inside the border: a 240 wide panel gives 110, so a robot 9 units
        // along +X sits at 9 / 18 * 110 = 55 right of centre. World Z becomes the map's vertical
        // axis.
        float half = frame!.SizeDelta.X * 0.5f - 10f;
        var rect = dots[used];
        rect.AnchoredPosition = offset / Range * half;
        rect.SizeDelta = new Vector2(size, size);
        var image = dotImages[used];
        image.Color = color;
        image.Enabled = true;
        used++;
    }
}
