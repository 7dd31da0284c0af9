using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;
using Quillarch.Game.Gameplay.Robots;
using Quillarch.Game.Platform.ThirdPerson;

namespace Quillarch.Game.Gameplay.Hud;

/// <summary>
/// Over the fight: a health bar above each damaged robot in view, and, when no standing robot is
/// in view, a marker at the screen's edge pointing to the nearest one with its distance.
/// </summary>
internal sealed class RobotMarkers : Component
{
    private const int DistanceLabels = 100;
    private const float EdgeInset = 0.07f;

    // The HUD's top band (health, title) and bottom band (hint line), which the marker keeps clear of.
    private const float TopBand = 0.17f;
    private const float BottomBand = 0.84f;
    private static readonly string[] Distances = MakeDistances();

    private List<Robot> robots = new();
    private Camera? camera;
    private Transform? hero;
    private int shownDistance = -1;
    private string shownArrow = string.Empty;

    /// <summary>The bars' roots (anchored to a robot's head) and their fills, pooled.</summary>
    public UiRect[] Bars = [];

    public UiRect[] BarFills = [];

    public UiRect? Marker;

    public Text? MarkerArrow;

    public Text? MarkerDistance;

    /// <summary>The robot the marker points to, or null while a standing robot is in view.</summary>
    public Robot? MarkedRobot { get; private set; }

    public int BarsShown { get; private set; }

    protected override void OnFirstFrame()
    {
        robots = World.FindObjectsOfType<Robot>();
        var rig = World.FindObjectOfType<ThirdPersonCamera>();
        camera = rig?.GetComponentInChildren<Camera>();
        hero = World.FindWithTag("Player")?.Transform;
    }

    protected override void OnFrame()
    {
        int used = 0;
        bool anyInView = false;
        Robot? nearest = null;
        float nearestDistance = float.MaxValue;
        float aspect = World.Screen.Height > 0 ? (float)World.Screen.Width / World.Screen.Height : 16f / 9f;
        for (int i = 0; i < robots.Count; i++)
        {
            var robot = robots[i];
            if (robot.IsDestroyed || robot.IsDead || !robot.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            var head = robot.Transform.Position + (Vector3.UnitY * (1.25f * robot.Kind.Scale));
            var view = camera is null ? new Vector3(0.5f, 0.5f, -1f) : camera.WorldToViewportPoint(head, aspect);
            bool inView = view.Z > 0 && view.X is >= 0 and <= 1 && view.Y is >= 0 and <= 1;
            anyInView |= inView;
            if (hero is not null)
            {
                float distance = Vector3.Distance(hero.Position, robot.Transform.Position);
                if (distance < nearestDistance)
                {
                    nearestDistance = distance;
                    nearest = robot;
                }
            }

            if (inView && robot.Health < robot.MaxHealth && used < Bars.Length)
            {
                var bar = Bars[used];
                bar.SceneObject.SetActive(true);
                bar.AnchorMin = bar.AnchorMax = new Vector2(view.X, 1f - view.Y);
                BarFills[used].AnchorMax = new Vector2(Math.Clamp(robot.Health / robot.MaxHealth, 0f, 1f), 1f);
                used++;
            }
        }

        for (int i = used; i < Bars.Length; i++)
        {
            if (Bars[i].SceneObject.ActiveSelf)
            {
                Bars[i].SceneObject.SetActive(false);
            }
        }

        BarsShown = used;
        PlaceMarker(anyInView ? null : nearest, nearestDistance, aspect);
    }

    private void PlaceMarker(Robot? target, float distance, float aspect)
    {
        MarkedRobot = target;
        if (Marker is null)
        {
            return;
        }

        if (target is null || camera is null)
        {
            if (Marker.SceneObject.ActiveSelf)
            {
                Marker.SceneObject.SetActive(false);
            }

            return;
        }

        var view = camera.WorldToViewportPoint(target.Transform.Position, aspect);
        var direction = new Vector2(view.X - 0.5f, view.Y - 0.5f);
        if (view.Z < 0)
        {
            // Behind the camera the projection mirrors: point the other way.
            direction = -direction;
        }

        if (direction.LengthSquared() < 1e-6f)
        {
            direction = new Vector2(0, -1);
        }

        // Push the point out to the edge of the inset frame along its direction from the centre.
        float scale = 0.5f - EdgeInset;
        float t = scale / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        var edge = new Vector2(0.5f, 0.5f) + (direction * t);
        Marker.SceneObject.SetActive(true);
        Marker.AnchorMin = Marker.AnchorMax = new Vector2(edge.X, Math.Clamp(1f - edge.Y, TopBand, BottomBand));

        string arrow = MathF.Abs(direction.X) > MathF.Abs(direction.Y)
            ? (direction.X > 0 ? "\u25B6" : "\u25C0")
            : (direction.Y > 0 ? "\u25B2" : "\u25BC");
        if (MarkerArrow is not null && !ReferenceEquals(arrow, shownArrow))
        {
            shownArrow = arrow;
            MarkerArrow.Content = arrow;
        }

        int metres = Math.Clamp((int)MathF.Round(distance), 0, DistanceLabels - 1);
        if (MarkerDistance is not null && metres != shownDistance)
        {
            shownDistance = metres;
            MarkerDistance.Content = Distances[metres];
        }
    }

    private static string[] MakeDistances()
    {
        var labels = new string[DistanceLabels];
        for (int i = 0; i < labels.Length; i++)
        {
            labels[i] = i + " m";
        }

        labels[^1] = "99+ m";
        return labels;
    }
}
