/*
 * Builds the level's robots and the route to its finish. Path creates the finish first and then
 * the waypoints from last to first, so each one can be given the object it reveals. In play the
 * chain runs the other way: the first waypoint is active, each FinalDestination leads to the next
 * object, and the finish carries a FinishGate that activates the beacon once the robots are down.
 * Touching the beacon completes the level.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Physics;
using Quillarch.Engine.Rendering;
using Quillarch.Game.Gameplay.Level;
using Quillarch.Game.Gameplay.Presentation;
using Quillarch.Game.Gameplay.Robots;
using Quillarch.Game.Gameplay.SceneEvents;
using Quillarch.Game.Gameplay.Weapons;

namespace Quillarch.Game.Content.Levels;

internal static partial class LevelBuilder
{
    private static readonly Color WaypointColor = new(0.35f, 0.90f, 1f, 0.55f);
    private static readonly Color WaypointBeam = new(0.35f, 0.90f, 1f, 0.30f);
    private static readonly Color BeaconColor = new(1f, 0.82f, 0.25f, 0.6f);
    private static readonly Color BeaconBeam = new(1f, 0.82f, 0.25f, 0.38f);

    /// <summary>
    /// A robot without a name is numbered from one, so index 0 becomes "Robot1". That fallback only
    /// labels the object; registration uses the data's own name.
    /// </summary>
    private static void Robots(Context level, LevelData data)
    {
        var parent = level.World.CreateObject("Robots", level.Root);
        for (int i = 0; i < data.Robots.Count; i++)
        {
            var r = data.Robots[i];
            var robot = RobotAssembly.Build(level.World, parent, r.Name ?? "Robot" + (i + 1), r.Kind, r.Spawn.Feet, r.Spawn.Facing, r.Patrol);
            var world = level.World;
            robot.Struck += point => HitFeedback.Hit(world, point, 1.4f);
            level.Name(r.Name, robot.SceneObject);
        }
    }

    /// <summary>
    /// Waypoints, each revealing the next, then the finish: only the first waypoint starts active, so
    /// the chain never depends on the order first-frame steps run in.
    /// </summary>
    private static void Path(Context level, LevelData data)
    {
        var world = level.World;
        var parent = world.CreateObject("Path", level.Root);

        var finish = world.CreateObject("Finish", parent);
        finish.Transform.Position = data.Finish;
        var beacon = world.CreateObject("Beacon", finish);
        beacon.Transform.LocalPosition = Vector3.Zero;
        beacon.AddComponent<BoxCollider>(b =>
        {
            b.IsTrigger = true;
            b.Size = new Vector3(2.4f, 3f, 2.4f);
            // Half of the box's height of 3, so the trigger reaches from the floor to 3 above it.
            b.Center = new Vector3(0, 1.5f, 0);
        });

        // Once: the list also puts the beacon away, so a second touch cannot pay twice.
        beacon.AddComponent<CustomEvents>(e => e.OnTriggerEnterEvent
            .Add("LevelHandler", "LevelComplete", level.Handler.LevelComplete)
            .Add("Beacon", "SetActive", () => beacon.SetActive(false)));
        Marker(level, beacon, BeaconColor, BeaconBeam, 2.4f, 6f);
        Visual(beacon, PrimitiveMesh.Sphere, new Vector3(0, 6.4f, 0), new Vector3(0.9f), level.Material(new Color(1f, 0.84f, 0.3f))).AddComponent<Rotate>();
        beacon.AddComponent<MinimapMarker>(m =>
        {
            m.Color = new Color(1f, 0.82f, 0.25f);
            m.Size = 20f;
        });
        // The beacon is a child of the finish and both start inactive, so it shows only after the
        // last waypoint has revealed the finish and the gate has switched the beacon on.
        beacon.SetActive(false);
        finish.AddComponent<FinishGate>(g => g.Beacon = beacon);
        finish.SetActive(false);

        // With three points this builds Waypoint3 revealing the finish, Waypoint2 revealing
        // Waypoint3, then Waypoint1 revealing Waypoint2. The path needs at least one point, since
        // only a waypoint reveals the finish.
        var next = finish;
        for (int i = data.Path.Count - 1; i >= 0; i--)
        {
            var point = world.CreateObject("Waypoint" + (i + 1), parent);
            point.Transform.Position = data.Path[i];
            point.AddComponent<BoxCollider>(b =>
            {
                b.IsTrigger = true;
                b.Size = new Vector3(2.2f, 3f, 2.2f);
                b.Center = new Vector3(0, 1.5f, 0);
            });
            // A fresh local for each pass, so the callback keeps this waypoint's target although
            // next is reassigned below.
            var reveals = next;
            point.AddComponent<FinalDestination>(f => f.NextPath = reveals);
            Marker(level, point, WaypointColor, WaypointBeam, 1.8f, 3.2f);
            point.AddComponent<MinimapMarker>();
            point.SetActive(i == 0);
            next = point;
        }
    }

    /// <summary>A ring on the floor and a column of light above it.</summary>
    private static void Marker(Context level, SceneObject parent, Color ring, Color beam, float width, float height)
    {
        Visual(parent, PrimitiveMesh.Cylinder, new Vector3(0, 0.04f, 0), new Vector3(width, 0.03f, width), level.Material(ring));
        // Centre and vertical scale are both half the height. The beacon passes width 2.4 and
        // height 6, giving a beam 0.336 wide with 3 for both.
        Visual(parent, PrimitiveMesh.Cylinder, new Vector3(0, height * 0.5f, 0), new Vector3(width * 0.14f, height * 0.5f, width * 0.14f), level.Material(beam));
    }
}
