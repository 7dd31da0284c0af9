using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Input;
using Quillarch.Engine.Physics;
using Quillarch.Game.Gameplay.Level;
using Quillarch.Game.Gameplay.Robots;
using Quillarch.Game.Platform.ThirdPerson;

namespace Quillarch.Game.Tests.Content.Levels;

/// <summary>
/// A player made of code that presses only a player's keys (eight-way WASD, Shift, Space, J, K, Q/E).
/// It sees what a player sees a quarter of a second late: robots and itself are read into a queue
/// and acted on from the entry 0.25 s old. It knows the level's ground the way a player learns a
/// map: a grid of where it can stand, away from hazards, walls and drops, searched for a route.
/// </summary>
internal sealed class FightBot : IInputSource
{
    public const double ReactionSeconds = 0.25;
    private const float Cell = 0.5f;
    private const float EngageRange = 8f;
    private const float PunchRange = 1.9f;

    private readonly Queue<Seen> seen = new();
    private readonly List<Collider> hits = new();
    private readonly List<(int X, int Z)> route = new();
    private bool[,] open = new bool[0, 0];
    private float[,] height = new float[0, 0];
    private Vector2 origin;
    private int width;
    private int depth;
    private List<Robot> robots = new();
    private ThirdPersonCharacter? hero;
    private ThirdPersonCamera? camera;
    private World? world;
    private Vector3 routeGoal = new(float.NaN);
    private double routeAt = double.NegativeInfinity;
    private double lastAttack = double.NegativeInfinity;
    private bool attackHeld;
    private Vector3 stuckFrom;
    private double stuckSince;
    private bool jumpHeld;
    private bool rocketHeld;
    private double handedOver = double.NaN;

    public bool StandStill { get; init; }

    /// <summary>Fires the rocket (R) at a robot in reach whenever its button says it is ready.</summary>
    public bool Rockets { get; init; }

    /// <summary>Fires rockets and never punches or kicks: the launcher alone.</summary>
    public bool RocketsOnly { get; init; }

    /// <summary>Seconds the player waits, once the fighter is theirs, before the first key: two players never start on the same frame.</summary>
    public double Hesitation { get; init; }

    /// <summary>For a failing run's message: the last route's length in cells and where it led.</summary>
    public string Describe() => $"route {route.Count} cells to {routeGoal}, grid {width}x{depth} from {origin}, open at hero {(hero is null ? false : Open(CellOf(hero.Transform.Position)))}, open cells {CountOpen()}";

    private int CountOpen()
    {
        int n = 0;
        foreach (bool b in open)
        {
            n += b ? 1 : 0;
        }

        return n;
    }

    public void Poll(World world, InputState input)
    {
        if (hero is null)
        {
            this.world = world;
            hero = world.FindObjectOfType<ThirdPersonCharacter>();
            camera = world.FindObjectOfType<ThirdPersonCamera>();
            robots = world.FindObjectsOfType<Robot>();
            if (hero is null)
            {
                return;
            }

            MapGround(world);
        }

        double now = world.Time.UnscaledTime;
        seen.Enqueue(Look(now));
        Seen view = seen.Peek();
        while (seen.Count > 1 && now - seen.ElementAt(1).Time >= ReactionSeconds)
        {
            view = seen.Dequeue();
        }

        if (now - view.Time < ReactionSeconds - 1e-6)
        {
            return;
        }

        input.SetKey(Key.W, false);
        input.SetKey(Key.A, false);
        input.SetKey(Key.S, false);
        input.SetKey(Key.D, false);
        input.SetKey(Key.LeftShift, false);
        input.SetKey(Key.J, false);
        input.SetKey(Key.K, false);
        input.SetKey(Key.R, false);
        input.SetKey(Key.Space, false);
        if (hero!.InputEnabled && double.IsNaN(handedOver))
        {
            handedOver = now;
        }

        if (StandStill || view.HeroDead || double.IsNaN(handedOver) || now - handedOver < Hesitation)
        {
            return;
        }

        Act(world, input, view, now);
    }

    private Seen Look(double now)
    {
        var robotsSeen = new (Vector3 At, RobotState State, bool Standing)[robots.Count];
        for (int i = 0; i < robots.Count; i++)
        {
            var r = robots[i];
            bool standing = !r.IsDestroyed && !r.IsDead && r.SceneObject.ActiveInHierarchy;
            robotsSeen[i] = (standing ? r.Transform.Position : Vector3.Zero, standing ? r.State : RobotState.Down, standing);
        }

        return new Seen(now, hero!.Transform.Position, hero.IsDead, robotsSeen);
    }

    private void Act(World world, InputState input, Seen view, double now)
    {
        int target = -1;
        float nearest = float.MaxValue;
        for (int i = 0; i < view.Robots.Length; i++)
        {
            if (!view.Robots[i].Standing)
            {
                continue;
            }

            float d = Flat(view.Robots[i].At - view.Hero).Length();
            if (d < nearest && InSight(world, view.Hero, view.Robots[i].At))
            {
                nearest = d;
                target = i;
            }
        }

        Vector3? goal = null;
        bool fighting = target >= 0 && nearest <= EngageRange;
        if (fighting)
        {
            goal = view.Robots[target].At;
        }
        else if (Objective(world) is { } objective)
        {
            goal = objective;
        }
        else if (target >= 0)
        {
            // The finish waits for the last robots: go and find them.
            goal = view.Robots[target].At;
        }

        if (goal is not { } g)
        {
            return;
        }

        // Two at once is how a fight is lost: when a second robot raises its arms, back away from the pack.
        var crowd = Vector3.Zero;
        int close = 0;
        bool threatened = false;
        for (int i = 0; i < view.Robots.Length; i++)
        {
            if (view.Robots[i].Standing && Flat(view.Robots[i].At - view.Hero).Length() < 3.2f)
            {
                crowd += view.Robots[i].At;
                close++;
                threatened |= i != target && view.Robots[i].State == RobotState.WindUp;
            }
        }

        if (close >= 2 && threatened && RetreatCell(view.Hero, Flat(view.Hero - (crowd / close))) is { } retreat)
        {
            Steer(input, Flat(retreat - view.Hero), run: true);
            attackHeld = false;
            return;
        }

        if ((Rockets || RocketsOnly) && fighting && RocketReady(world) && !rocketHeld)
        {
            input.SetKey(Key.R, true);
            rocketHeld = true;
        }
        else
        {
            rocketHeld = false;
        }

        if (fighting && nearest <= PunchRange && RocketsOnly)
        {
            // No fists: keep the robot in front and wait for the reload.
            Steer(input, Flat(g - view.Hero), run: false);
            return;
        }

        if (fighting && nearest <= PunchRange)
        {
            // Close enough: face it with a short step and strike; a blow interrupts its wind-up.
            Steer(input, Flat(g - view.Hero), run: false);
            if (!attackHeld && now - lastAttack > 0.32 && hero!.CurrentAttack is null)
            {
                // A staggered robot takes the heavier kick; one about to strike is punched, the quicker blow.
                input.SetKey(view.Robots[target].State == RobotState.Stagger ? Key.K : Key.J, true);
                attackHeld = true;
                lastAttack = now;
            }
            else
            {
                attackHeld = false;
            }

            return;
        }

        attackHeld = false;
        var step = NextStep(view.Hero, g, now);
        Steer(input, Flat(step - view.Hero), run: !fighting);
        Unstick(input, view.Hero, now);
    }

    /// <summary>What the HUD shows: the rocket button carries its ready label only while a rocket can be fired.</summary>
    private static bool RocketReady(World world)
    {
        var button = world.FindObjectOfType<Quillarch.Game.Gameplay.Weapons.LauncherButton>();
        var label = button?.Button?.GetComponentInChildren<Quillarch.Engine.UI.Text>();
        return button?.Launcher is { } launcher && label?.Content == launcher.ReadyText && button.Button!.SceneObject.ActiveInHierarchy;
    }

    /// <summary>A robot behind a hedge or a wall is not one to walk at.</summary>
    private static bool InSight(World world, Vector3 from, Vector3 to)
    {
        var eye = from + (Vector3.UnitY * 0.4f);
        var delta = (to + (Vector3.UnitY * 0.4f)) - eye;
        float distance = delta.Length();
        if (distance < 1e-3f)
        {
            return true;
        }

        return !world.Physics.Raycast(eye, delta / distance, out var hit, distance) || IsBody(hit.Collider);
    }

    private static Vector3? Objective(World world)
    {
        foreach (var point in world.FindObjectsOfType<FinalDestination>())
        {
            if (point.SceneObject.ActiveInHierarchy)
            {
                return point.Transform.Position;
            }
        }

        var beacon = world.Find("Beacon");
        return beacon is { ActiveInHierarchy: true } ? beacon.Transform.Position : null;
    }

    private void Steer(InputState input, Vector3 direction, bool run)
    {
        if (direction.LengthSquared() < 0.01f || camera is null)
        {
            return;
        }

        direction = Vector3.Normalize(direction);
        float forward = Vector3.Dot(direction, camera.FlatForward);
        float right = Vector3.Dot(direction, camera.FlatRight);

        // Eight ways: a key is held when its share of the direction is clear enough.
        const float Share = 0.38f;
        input.SetKey(Key.W, forward > Share);
        input.SetKey(Key.S, forward < -Share);
        input.SetKey(Key.D, right > Share);
        input.SetKey(Key.A, right < -Share);
        input.SetKey(Key.LeftShift, run);
    }

    private void Unstick(InputState input, Vector3 at, double now)
    {
        if (Vector3.Distance(at, stuckFrom) > 0.4f)
        {
            stuckFrom = at;
            stuckSince = now;
            return;
        }

        if (now - stuckSince > 1.2 && !jumpHeld)
        {
            input.SetKey(Key.Space, true);
            jumpHeld = true;
            stuckSince = now;
            routeAt = double.NegativeInfinity;
            return;
        }

        jumpHeld = false;
    }

    private Vector3 NextStep(Vector3 from, Vector3 goal, double now)
    {
        if (now - routeAt > 0.5 || Vector3.Distance(goal, routeGoal) > 1f)
        {
            routeAt = now;
            routeGoal = goal;
            FindRoute(from, goal);
        }

        // Near the goal with nothing in between: walk straight in (a goal by a hedge has no open cell of its own).
        var toGoal = Flat(goal - from);
        if (toGoal.Length() < 2.5f || (toGoal.Length() < 4f && ClearLineToward(CellOf(from), CellOf(goal))))
        {
            return goal;
        }

        // The farthest cell of the route still in a straight open line, so the walk is smooth.
        var start = CellOf(from);
        if (!Open(start) && route.Count > 0)
        {
            var first = route[0];
            return new Vector3(origin.X + ((first.X + 0.5f) * Cell), from.Y, origin.Y + ((first.Z + 0.5f) * Cell));
        }

        for (int i = route.Count - 1; i >= 0; i--)
        {
            if (ClearLine(start, route[i]))
            {
                var c = route[i];
                return new Vector3(origin.X + ((c.X + 0.5f) * Cell), from.Y, origin.Y + ((c.Z + 0.5f) * Cell));
            }
        }

        return goal;
    }

    private void MapGround(World world)
    {
        var physics = world.Physics;
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var collider in physics.Colliders)
        {
            var p = collider.Transform.Position;
            minX = MathF.Min(minX, p.X - 15);
            maxX = MathF.Max(maxX, p.X + 15);
            minZ = MathF.Min(minZ, p.Z - 15);
            maxZ = MathF.Max(maxZ, p.Z + 15);
        }

        minX = MathF.Max(minX, hero!.Transform.Position.X - 45);
        maxX = MathF.Min(maxX, hero.Transform.Position.X + 45);
        minZ = MathF.Max(minZ, hero.Transform.Position.Z - 45);
        maxZ = MathF.Min(maxZ, hero.Transform.Position.Z + 45);
        origin = new Vector2(minX, minZ);
        width = (int)MathF.Ceiling((maxX - minX) / Cell);
        depth = (int)MathF.Ceiling((maxZ - minZ) / Cell);
        var ground = new bool[width, depth];
        var deadly = new bool[width, depth];
        height = new float[width, depth];
        float feet = hero.Transform.Position.Y - 0.9f;
        for (int x = 0; x < width; x++)
        {
            for (int z = 0; z < depth; z++)
            {
                float wx = origin.X + ((x + 0.5f) * Cell);
                float wz = origin.Y + ((z + 0.5f) * Cell);
                if (!physics.Raycast(new Vector3(wx, 6, wz), -Vector3.UnitY, out var hit, 12f))
                {
                    deadly[x, z] = true;
                    continue;
                }

                if (IsBody(hit.Collider))
                {
                    // A robot (or the fighter) stands here: floor under it, as far as a map goes.
                    height[x, z] = feet;
                    ground[x, z] = true;
                    continue;
                }

                if (hit.Collider.GetComponentInParent<LEvelFail>() is not null)
                {
                    deadly[x, z] = true;
                    continue;
                }

                hits.Clear();
                physics.OverlapSphere(new Vector3(wx, hit.Point.Y + 1.25f, wz), 0.45f, hits);
                bool blocked = false;
                foreach (var h in hits)
                {
                    blocked |= !IsBody(h);
                }

                // Wall and hedge tops are not floor: only ground near the fighter's own level is.
                height[x, z] = hit.Point.Y;
                ground[x, z] = !blocked && MathF.Abs(hit.Point.Y - feet) < 1.2f;
                deadly[x, z] = hit.Point.Y < feet - 1.2f;
            }
        }

        // Keep a cell's width from drops and hazards, so a shove does not end the level.
        // Walls need a cell's room; drops and hazards two, as a robot's blow can shove the fighter a metre.
        open = new bool[width, depth];
        for (int x = 2; x < width - 2; x++)
        {
            for (int z = 2; z < depth - 2; z++)
            {
                bool ok = ground[x, z];
                for (int dx = -2; dx <= 2 && ok; dx++)
                {
                    for (int dz = -2; dz <= 2 && ok; dz++)
                    {
                        ok = !deadly[x + dx, z + dz];
                    }
                }

                open[x, z] = ok && Ring(ground, x, z);
            }
        }
    }

    private static bool Ring(bool[,] ground, int x, int z)
    {
        for (int dx = -1; dx <= 1; dx++)
        {
            for (int dz = -1; dz <= 1; dz++)
            {
                if (!ground[x + dx, z + dz])
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool IsBody(Collider c) => c.GetComponentInParent<CharacterBody>() is not null;

    private (int X, int Z) CellOf(Vector3 p) =>
        (Math.Clamp((int)((p.X - origin.X) / Cell), 0, width - 1), Math.Clamp((int)((p.Z - origin.Y) / Cell), 0, depth - 1));

    private bool Open((int X, int Z) c) => c.X >= 0 && c.Z >= 0 && c.X < width && c.Z < depth && open[c.X, c.Z];

    /// <summary>An open straight line up to the cell before <paramref name="b"/>, which may itself be closed (a goal by a hedge).</summary>
    private bool ClearLineToward((int X, int Z) a, (int X, int Z) b)
    {
        int steps = Math.Max(Math.Abs(b.X - a.X), Math.Abs(b.Z - a.Z)) * 2;
        for (int i = 1; i < steps - 1; i++)
        {
            float t = (float)i / steps;
            var c = ((int)MathF.Round(a.X + ((b.X - a.X) * t)), (int)MathF.Round(a.Z + ((b.Z - a.Z) * t)));
            if (!Open(c) && c != a)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>An open spot about three metres away, as close to the wanted direction as the ground allows.</summary>
    private Vector3? RetreatCell(Vector3 from, Vector3 away)
    {
        if (away.LengthSquared() < 1e-4f)
        {
            away = Vector3.UnitZ;
        }

        away = Vector3.Normalize(away);
        foreach (float degrees in new[] { 0f, 40f, -40f, 80f, -80f, 120f, -120f })
        {
            var dir = Vector3.Transform(away, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f)));
            var at = from + (dir * 3f);
            if (Open(CellOf(at)) && ClearLine(CellOf(from), CellOf(at)))
            {
                return at;
            }
        }

        return null;
    }

    private bool ClearLine((int X, int Z) a, (int X, int Z) b)
    {
        int steps = Math.Max(Math.Abs(b.X - a.X), Math.Abs(b.Z - a.Z)) * 2;
        for (int i = 1; i <= steps; i++)
        {
            float t = (float)i / steps;
            var c = ((int)MathF.Round(a.X + ((b.X - a.X) * t)), (int)MathF.Round(a.Z + ((b.Z - a.Z) * t)));
            if (!Open(c))
            {
                return false;
            }
        }

        return true;
    }

    private void FindRoute(Vector3 from, Vector3 goal)
    {
        route.Clear();
        // Pressed against a wall the fighter's own cell is closed: start from the nearest open one.
        var start = NearestReachable(from);
        var end = NearestOpen(CellOf(goal));
        var came = new Dictionary<(int, int), (int, int)>();
        var cost = new Dictionary<(int, int), float> { [start] = 0 };
        var frontier = new PriorityQueue<(int X, int Z), float>();
        frontier.Enqueue(start, 0);
        while (frontier.TryDequeue(out var c, out _))
        {
            if (c == end)
            {
                break;
            }

            for (int dx = -1; dx <= 1; dx++)
            {
                for (int dz = -1; dz <= 1; dz++)
                {
                    var n = (c.X + dx, c.Z + dz);
                    if ((dx == 0 && dz == 0) || !Open(n) || (dx != 0 && dz != 0 && (!Open((c.X + dx, c.Z)) || !Open((c.X, c.Z + dz))))
                        || MathF.Abs(height[n.Item1, n.Item2] - height[c.X, c.Z]) > 0.55f)
                    {
                        continue;
                    }

                    float g = cost[c] + ((dx != 0 && dz != 0) ? 1.414f : 1f);
                    if (!cost.TryGetValue(n, out float old) || g < old)
                    {
                        cost[n] = g;
                        came[n] = c;
                        frontier.Enqueue(n, g + MathF.Sqrt(((n.Item1 - end.X) * (n.Item1 - end.X)) + ((n.Item2 - end.Z) * (n.Item2 - end.Z))));
                    }
                }
            }
        }

        if (!came.ContainsKey(end))
        {
            return;
        }

        for (var c = end; c != start; c = came[c])
        {
            route.Add(c);
        }

        route.Add(start);

        route.Reverse();
    }

    /// <summary>The nearest open cell the fighter can walk to in a straight line (not the one behind the hedge it leans on).</summary>
    private (int X, int Z) NearestReachable(Vector3 from)
    {
        var c = CellOf(from);
        if (Open(c))
        {
            return c;
        }

        (int X, int Z) best = c;
        float bestDistance = float.MaxValue;
        for (int dx = -8; dx <= 8; dx++)
        {
            for (int dz = -8; dz <= 8; dz++)
            {
                var n = (c.X + dx, c.Z + dz);
                if (!Open(n))
                {
                    continue;
                }

                var at = new Vector3(origin.X + ((n.Item1 + 0.5f) * Cell), from.Y, origin.Y + ((n.Item2 + 0.5f) * Cell));
                float d = Vector3.Distance(at, from);
                if (d < bestDistance && world!.Physics.Raycast(from, Vector3.Normalize(at - from), out var hit, d) is var blocked && (!blocked || IsBody(hit.Collider)))
                {
                    bestDistance = d;
                    best = n;
                }
            }
        }

        return best;
    }

    private (int X, int Z) NearestOpen((int X, int Z) c)
    {
        for (int r = 0; r < 8; r++)
        {
            for (int dx = -r; dx <= r; dx++)
            {
                for (int dz = -r; dz <= r; dz++)
                {
                    if (Open((c.X + dx, c.Z + dz)))
                    {
                        return (c.X + dx, c.Z + dz);
                    }
                }
            }
        }

        return c;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private readonly record struct Seen(double Time, Vector3 Hero, bool HeroDead, (Vector3 At, RobotState State, bool Standing)[] Robots);
}
