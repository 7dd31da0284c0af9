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
/// map: each floor of it (a house's storeys, the stairs between), where it can stand away from
/// hazards, walls and drops, searched for a route.
/// </summary>
internal sealed class FightBot : IInputSource
{
    public const double ReactionSeconds = 0.25;
    private const float Cell = 0.5f;
    private const float EngageRange = 8f;
    private const float PunchRange = 1.9f;

    private readonly Queue<Seen> seen = new();
    private readonly List<Collider> hits = new();
    private const int Layers = 3;
    private const int Probes = 5;
    private const float ProbeStep = 1.1f;
    private const float Step = 0.55f;

    private readonly List<Node> route = new();
    private bool[,,] open = new bool[0, 0, 0];
    private float[,,] height = new float[0, 0, 0];
    private int[,] layers = new int[0, 0];
    private bool[,,] standing = new bool[0, 0, 0];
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
    private string lastAct = string.Empty;

    public string Describe() => $"{lastAct}; route {route.Count} cells to {routeGoal}, grid {width}x{depth} from {origin}, open at hero {(hero is null ? false : Open(NodeOf(hero.Transform.Position)))}, open cells {CountOpen()}";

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
        var robotsSeen = new (Vector3 At, RobotState State, bool Standing, bool Shield)[robots.Count];
        for (int i = 0; i < robots.Count; i++)
        {
            var r = robots[i];
            bool standing = !r.IsDestroyed && !r.IsDead && r.SceneObject.ActiveInHierarchy;
            robotsSeen[i] = (standing ? r.Transform.Position : Vector3.Zero, standing ? r.State : RobotState.Down, standing, r.Kind.Shielded);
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

            // One on the other floor is not in the fight, however close it stands.
            float d = Flat(view.Robots[i].At - view.Hero).Length();
            if (d < nearest && MathF.Abs(view.Robots[i].At.Y - view.Hero.Y) < 1.5f && InSight(world, view.Hero, view.Robots[i].At))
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
            if (view.Robots[i].Standing && Flat(view.Robots[i].At - view.Hero).Length() < 3.2f && MathF.Abs(view.Robots[i].At.Y - view.Hero.Y) < 1.5f)
            {
                crowd += view.Robots[i].At;
                close++;
                threatened |= i != target && view.Robots[i].State == RobotState.WindUp;
            }
        }

        if (close >= 2 && threatened && RetreatCell(view.Hero, Flat(view.Hero - (crowd / close))) is { } retreat)
        {
            Steer(input, Flat(retreat - view.Hero), run: true);
            lastAct = $"retreat to {retreat}";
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
                // A shield in front takes only the kick.
                input.SetKey(view.Robots[target].State == RobotState.Stagger || view.Robots[target].Shield ? Key.K : Key.J, true);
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
        lastAct = $"walk to {step} for {g} fighting {fighting}";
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

        // Near the goal on the same floor with nothing in between: walk straight in (a goal by a hedge has no open cell of its own).
        var toGoal = Flat(goal - from);
        var start = NodeOf(from);
        bool sameFloor = MathF.Abs(goal.Y - from.Y) < 1.5f;
        if (sameFloor && (toGoal.Length() < 2.5f || (toGoal.Length() < 4f && ClearLine(start, CellOf(goal), lastMayBeClosed: true))))
        {
            return goal;
        }

        // The farthest cell of the route still in a straight open line, so the walk is smooth.
        if (!Open(start) && route.Count > 0)
        {
            return Centre(route[0], from.Y);
        }

        for (int i = route.Count - 1; i >= 0; i--)
        {
            if (Walk(start, (route[i].X, route[i].Z)) == route[i])
            {
                return Centre(route[i], from.Y);
            }
        }

        return sameFloor ? goal : from;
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
        var ground = standing = new bool[width, depth, Layers];
        var deadly = new bool[width, depth];
        var hazard = new bool[width, depth];
        height = new float[width, depth, Layers];
        layers = new int[width, depth];
        float feet = hero.Transform.Position.Y - 0.9f;
        for (int x = 0; x < width; x++)
        {
            for (int z = 0; z < depth; z++)
            {
                float wx = origin.X + ((x + 0.5f) * Cell);
                float wz = origin.Y + ((z + 0.5f) * Cell);

                // A house has floors above floors: look down from a storey's head height at a time, lowest first.
                for (int probe = 0; probe < Probes && layers[x, z] < Layers; probe++)
                {
                    float top = feet + 2f + (probe * ProbeStep);
                    bool found = physics.Raycast(new Vector3(wx, top, wz), -Vector3.UnitY, out var hit, probe == 0 ? 12f : ProbeStep);
                    if (probe == 0 && !found)
                    {
                        deadly[x, z] = true;
                        continue;
                    }

                    // A ray that starts inside a solid sees no floor there.
                    if (!found || hit.Distance < 1e-3f)
                    {
                        continue;
                    }

                    int k = layers[x, z]++;
                    height[x, z, k] = hit.Point.Y;
                    if (IsBody(hit.Collider))
                    {
                        // A robot (or the fighter) stands here: floor under it, as far as a map goes.
                        height[x, z, k] = probe == 0 ? feet : hit.Point.Y - 1.8f;
                        ground[x, z, k] = true;
                        continue;
                    }

                    if (hit.Collider.GetComponentInParent<LEvelFail>() is not null)
                    {
                        hazard[x, z] |= probe == 0;
                        continue;
                    }

                    hits.Clear();
                    physics.OverlapSphere(new Vector3(wx, hit.Point.Y + 1.25f, wz), 0.55f, hits);
                    physics.OverlapSphere(new Vector3(wx, hit.Point.Y + 0.7f, wz), 0.55f, hits);
                    bool blocked = false;
                    foreach (var h in hits)
                    {
                        blocked |= !IsBody(h);
                    }

                    ground[x, z, k] = !blocked;
                    deadly[x, z] |= probe == 0 && hit.Point.Y < feet - 1.2f;
                }
            }
        }

        // Keep two cells from drops, as a robot's blow can shove the fighter a metre, and one from a hazard, which a player edges past.
        open = new bool[width, depth, Layers];
        for (int x = 2; x < width - 2; x++)
        {
            for (int z = 2; z < depth - 2; z++)
            {
                bool safe = true;
                for (int dx = -2; dx <= 2 && safe; dx++)
                {
                    for (int dz = -2; dz <= 2 && safe; dz++)
                    {
                        safe = !deadly[x + dx, z + dz] && (Math.Abs(dx) == 2 || Math.Abs(dz) == 2 || !hazard[x + dx, z + dz]);
                    }
                }

                for (int k = 0; k < layers[x, z]; k++)
                {
                    open[x, z, k] = safe && ground[x, z, k] && Ring(ground, x, z, height[x, z, k]);
                }
            }
        }
    }

    /// <summary>Every neighbour has floor within a step of this one: no edge beside it.</summary>
    private bool Ring(bool[,,] ground, int x, int z, float at)
    {
        for (int dx = -1; dx <= 1; dx++)
        {
            for (int dz = -1; dz <= 1; dz++)
            {
                // Across only: a stair's side is no edge where the floor below meets it at a corner.
                if (dx != 0 && dz != 0)
                {
                    continue;
                }

                // A wall's foot is floor too: the clearance from walls is the head-room test's, so a door stays passable.
                if (LayerNear(x + dx, z + dz, at) < 0)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>The floor of a cell nearest a height and within a step of it, or -1.</summary>
    private int LayerNear(int x, int z, float at)
    {
        if (x < 0 || z < 0 || x >= width || z >= depth)
        {
            return -1;
        }

        int best = -1;
        for (int k = 0; k < layers[x, z]; k++)
        {
            // Where floors are close (a stair over a ledge) the one with room to stand is the one walked on.
            float d = MathF.Abs(height[x, z, k] - at);
            if (d <= Step && (best < 0 || d + (standing[x, z, k] ? 0 : 1) < MathF.Abs(height[x, z, best] - at) + (standing[x, z, best] ? 0 : 1)))
            {
                best = k;
            }
        }

        return best;
    }

    /// <summary>The floor of a cell closest to where a body stands.</summary>
    private Node NodeOf(Vector3 p)
    {
        var (x, z) = CellOf(p);
        float feet = p.Y - 0.6f;
        int best = 0;
        for (int k = 1; k < layers[x, z]; k++)
        {
            if (MathF.Abs(height[x, z, k] - feet) < MathF.Abs(height[x, z, best] - feet))
            {
                best = k;
            }
        }

        return new Node(x, z, best);
    }

    private float FloorOf(Node n) => layers[n.X, n.Z] > 0 ? height[n.X, n.Z, n.K] : 0f;

    private static bool IsBody(Collider c) => c.GetComponentInParent<CharacterBody>() is not null;

    private (int X, int Z) CellOf(Vector3 p) =>
        (Math.Clamp((int)((p.X - origin.X) / Cell), 0, width - 1), Math.Clamp((int)((p.Z - origin.Y) / Cell), 0, depth - 1));

    private bool Open(Node n) => n.X >= 0 && n.Z >= 0 && n.X < width && n.Z < depth && n.K >= 0 && n.K < layers[n.X, n.Z] && open[n.X, n.Z, n.K];

    /// <summary>The neighbour cell's floor within a step of this one's, or none.</summary>
    private Node Beside(Node n, int dx, int dz) => new(n.X + dx, n.Z + dz, LayerNear(n.X + dx, n.Z + dz, FloorOf(n)));

    private Vector3 Centre(Node n, float y) => new(origin.X + ((n.X + 0.5f) * Cell), y, origin.Y + ((n.Z + 0.5f) * Cell));

    /// <summary>A straight open line from a to b, up to the cell before b when b may be closed (a goal by a hedge).</summary>
    private bool ClearLine(Node a, (int X, int Z) b, bool lastMayBeClosed = false) => Walk(a, b, lastMayBeClosed) is not null;

    /// <summary>Where a straight walk from a to b ends, over open floor each cell within a step of the last; null where it is cut.</summary>
    private Node? Walk(Node a, (int X, int Z) b, bool lastMayBeClosed = false)
    {
        int steps = Math.Max(Math.Abs(b.X - a.X), Math.Abs(b.Z - a.Z)) * 2;
        var at = a;
        for (int i = 1; i <= steps; i++)
        {
            if (lastMayBeClosed && i >= steps - 1)
            {
                break;
            }

            float t = (float)i / steps;
            var (cx, cz) = ((int)MathF.Round(a.X + ((b.X - a.X) * t)), (int)MathF.Round(a.Z + ((b.Z - a.Z) * t)));
            if (cx == at.X && cz == at.Z)
            {
                continue;
            }

            var next = Beside(at, cx - at.X, cz - at.Z);
            if (!Open(next))
            {
                return null;
            }

            at = next;
        }

        return at;
    }

    /// <summary>An open spot about three metres away, as close to the wanted direction as the ground allows.</summary>
    private Vector3? RetreatCell(Vector3 from, Vector3 away)
    {
        if (away.LengthSquared() < 1e-4f)
        {
            away = Vector3.UnitZ;
        }

        away = Vector3.Normalize(away);
        var here = NodeOf(from);
        foreach (float degrees in new[] { 0f, 40f, -40f, 80f, -80f, 120f, -120f })
        {
            var dir = Vector3.Transform(away, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f)));
            var at = from + (dir * 3f);
            if (ClearLine(here, CellOf(at)))
            {
                return at;
            }
        }

        return null;
    }

    private void FindRoute(Vector3 from, Vector3 goal)
    {
        route.Clear();
        // Pressed against a wall the fighter's own cell is closed: start from the nearest open one.
        var start = NearestReachable(from);
        var end = NearestOpen(NodeOf(goal));
        var came = new Dictionary<Node, Node>();
        var cost = new Dictionary<Node, float> { [start] = 0 };
        var frontier = new PriorityQueue<Node, float>();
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
                    if (dx == 0 && dz == 0)
                    {
                        continue;
                    }

                    var n = Beside(c, dx, dz);
                    if (!Open(n) || (dx != 0 && dz != 0 && (!Open(Beside(c, dx, 0)) || !Open(Beside(c, 0, dz)))))
                    {
                        continue;
                    }

                    float g = cost[c] + ((dx != 0 && dz != 0) ? 1.414f : 1f);
                    if (!cost.TryGetValue(n, out float old) || g < old)
                    {
                        cost[n] = g;
                        came[n] = c;
                        float up = (FloorOf(n) - FloorOf(end)) / Cell;
                        frontier.Enqueue(n, g + MathF.Sqrt(((n.X - end.X) * (n.X - end.X)) + ((n.Z - end.Z) * (n.Z - end.Z)) + (up * up)));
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
    private Node NearestReachable(Vector3 from)
    {
        var c = NodeOf(from);
        if (Open(c))
        {
            return c;
        }

        var best = c;
        float bestDistance = float.MaxValue;
        for (int dx = -8; dx <= 8; dx++)
        {
            for (int dz = -8; dz <= 8; dz++)
            {
                var n = Beside(c, dx, dz);
                if (!Open(n))
                {
                    continue;
                }

                var at = Centre(n, from.Y);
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

    /// <summary>The nearest open cell on the same floor, within a few metres.</summary>
    private Node NearestOpen(Node c)
    {
        float at = FloorOf(c);
        for (int r = 0; r < 8; r++)
        {
            for (int dx = -r; dx <= r; dx++)
            {
                for (int dz = -r; dz <= r; dz++)
                {
                    int k = LayerNear(c.X + dx, c.Z + dz, at);
                    var n = new Node(c.X + dx, c.Z + dz, k);
                    if (k >= 0 && Open(n))
                    {
                        return n;
                    }
                }
            }
        }

        return c;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    private readonly record struct Node(int X, int Z, int K);

    private readonly record struct Seen(double Time, Vector3 Hero, bool HeroDead, (Vector3 At, RobotState State, bool Standing, bool Shield)[] Robots);
}
