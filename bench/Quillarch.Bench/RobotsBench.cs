/*
 * Measures the frame time of a robot fight at several crowd sizes, without a window. For each
 * count RunOne starts a headless host whose scene delegate calls Build, which makes the arena, the
 * fighter and the robots and hands the last two back through captured variables. A Brawler then
 * supplies the fighter's input while FrameMeter steps the host, first to warm up and then to
 * measure. Run sets each later result against the first count in the list.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Physics;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.Scenes;
using Quillarch.Game.Composition;
using Quillarch.Game.Content.Audio;
using Quillarch.Game.Gameplay.Player;
using Quillarch.Game.Gameplay.Robots;
using Quillarch.Game.Platform.ThirdPerson;

namespace Quillarch.Bench;

/// <summary>
/// Many robots fighting in one walled arena: the fighter in the middle striking the nearest one, every
/// robot chasing it and crowding in. The robots are tough and hit softly, so the fight lasts the whole
/// measurement. Time per frame for each count shows how the cost grows with the number of bodies.
/// </summary>
internal static class RobotsBench
{
    /// <summary>
    /// A changed copy, so the game's own robot kind keeps its values.
    /// </summary>
    private static readonly RobotKind Light = RobotKind.Light with { Health = 1e9f, NoticeRange = 1e4f, Damage = 0.001f };
    private static readonly RobotKind Heavy = RobotKind.Heavy with { Health = 1e9f, NoticeRange = 1e4f, Damage = 0.001f };

    /// <summary>
    /// The first count is the base for the ratios. After 100 robots, 400 are 4.0x the bodies; a
    /// time ratio near 4 means the cost grows in step with them, and a higher one means faster.
    /// </summary>
    public static void Run(IReadOnlyList<int> counts)
    {
        var results = new List<(int Count, double Ms)>();
        foreach (int count in counts)
        {
            results.Add((count, RunOne(count)));
        }

        if (results.Count > 1)
        {
            var (firstCount, firstMs) = results[0];
            for (int i = 1; i < results.Count; i++)
            {
                var (count, ms) = results[i];
                Console.WriteLine($"robots: {count} against {firstCount}: {(double)count / firstCount:0.0}x the bodies, {ms / firstMs:0.00}x the time per frame");
            }
        }
    }

    private static double RunOne(int count)
    {
        List<Robot> robots = new();
        ThirdPersonCharacter? hero = null;
        using var host = new HeadlessHost(
            [new SceneDefinition("Arena", w => (hero, robots) = Build(w, count))],
            new HeadlessHostOptions { LogToFile = false, Setup = static w => GameServices.Compose(w) });
        // The first step has to come before the Brawler is made, since the fighter and the list
        // are set when the scene is built.
        host.StepFrame();
        var brawler = new Brawler(hero!, robots);
        host.World.InputSource = brawler;

        // Warm up and let the crowd close in on the fighter, until its contact sets have grown to their size.
        FrameMeter.Step(host, 600);
        // Fewer frames for bigger crowds keep the run's length in hand: 100 robots get 1,200
        // frames, 500 get 240, and 2,000 would get 60 but are raised to 120. The count must be
        // above zero, as it divides here.
        int frames = Math.Clamp(120_000 / count, 120, 1_200);
        var fight = new LevelBench.FightCount(robots, hero!);
        double ms = FrameMeter.Measure($"robots ({count})", host, frames, fight);
        // Built after the measurement, so listing what is in view adds nothing to the time.
        var listed = host.World.Rendering.BuildRenderList(1280, 720).Count;
        Console.WriteLine($"robots ({count}): {host.World.Rendering.MeshCount} mesh renderers, {listed} in view; {host.World.Physics.Colliders.Count} colliders, {fight.Engaged:0} robots engaged, {fight.InReach:0.0} in reach, fighter health {hero!.Health:0}");
        return ms;
    }

    private static (ThirdPersonCharacter, List<Robot>) Build(World world, int count)
    {
        world.Time.FixedDeltaTime = 1f / 60f;
        // The side of the smallest square grid that holds the count: 100 robots give 10, and the
        // arena's half width is then 11 + 6 = 17.
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        const float spacing = 2.2f;
        float half = (side * spacing * 0.5f) + 6f;
        var stone = new Material(new Color(0.6f, 0.56f, 0.5f));
        // Centred half its height below zero, which puts the floor's top at height 0, where the
        // robots are placed.
        Box(world, "Floor", new Vector3(0, -0.5f, 0), new Vector3(half * 2, 1, half * 2), stone);
        Box(world, "WallN", new Vector3(0, 1.5f, -half), new Vector3(half * 2, 3, 1), stone);
        Box(world, "WallS", new Vector3(0, 1.5f, half), new Vector3(half * 2, 3, 1), stone);
        Box(world, "WallW", new Vector3(-half, 1.5f, 0), new Vector3(1, 3, half * 2), stone);
        Box(world, "WallE", new Vector3(half, 1.5f, 0), new Vector3(1, 3, half * 2), stone);
        // The index gives the four sign pairs, one pillar for each quarter of the arena.
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * half * 0.5f;
            float z = (i < 2 ? -1 : 1) * half * 0.5f;
            Box(world, "Pillar", new Vector3(x, 1.5f, z), new Vector3(1.5f, 3, 1.5f), stone);
        }

        // As every gameplay scene has: without it each blow's sound looks for one through the whole scene.
        SoundManagerObject.Build(world);
        var sun = world.CreateObject("Sun");
        sun.AddComponent<DirectionalLight>();
        var (hero, _) = PlayerAssembly.Build(world, null, 0, Vector3.Zero, 0, 0, 26, 6, new Color(0.35f, 0.3f, 0.47f));
        var robots = new List<Robot>(count);
        // Centres the grid on the fighter: ten columns run from -9.9 to 9.9.
        float start = -(side - 1) * spacing * 0.5f;
        // The cell index and the number placed advance apart, so a skipped cell does not cost a
        // robot. With 100 robots the four middle cells are skipped and the last four robots go
        // into an eleventh row at 12.1, still inside the walls.
        for (int i = 0, placed = 0; placed < count; i++)
        {
            var at = new Vector3(start + ((i % side) * spacing), 0, start + ((i / side) * spacing));
            // Keeps 3 units round the fighter free, so no robot starts on top of it.
            if (at.LengthSquared() < 9f)
            {
                continue;
            }

            // Every fourth robot placed is heavy, which keeps the mix the same at each count.
            var kind = placed % 4 == 3 ? Heavy : Light;
            robots.Add(RobotAssembly.Build(world, null, "Robot" + placed, kind, at, 0, [at]));
            placed++;
        }

        return (hero, robots);
    }

    /// <summary>
    /// The size is given as the transform's scale, so the collider and the mesh share one set of
    /// measures.
    /// </summary>
    private static void Box(World world, string name, Vector3 center, Vector3 size, Material material)
    {
        var obj = world.CreateObject(name);
        obj.Transform.Position = center;
        obj.Transform.LocalScale = size;
        obj.AddComponent<BoxCollider>();
        obj.AddComponent<MeshRenderer>(r => r.Material = material);
    }
}
