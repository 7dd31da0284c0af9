using System.Diagnostics;
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Scenes;
using Quillarch.Game;
using Quillarch.Game.Content.Levels;
using Quillarch.Game.Content.Scenes;
using Quillarch.Game.Gameplay.Robots;
using Quillarch.Game.Platform.ThirdPerson;
using Quillarch.Game.Shell.SceneFlow;
using Quillarch.Game.Shell.StoredValues;

namespace Quillarch.Bench;

/// <summary>
/// Level 10 in the real gameplay scene, headless, with all nine robots: engine and game time per
/// frame (with the render list built for a 1280x720 view, as a window would) and bytes allocated per
/// steady-state frame, first while the robots patrol, then while they chase the fighter across the arena.
/// </summary>
internal static class LevelBench
{
    private const int Frames = 3_000;

    public static void Run()
    {
        using var host = new HeadlessHost(
            [GameplayScene.Definition, new SceneDefinition(SceneNames.Loading, _ => { })],
            new HeadlessHostOptions
            {
                LogToFile = false,
                Setup = w =>
                {
                    Mode1Levels.Register(w);
                    StoredKeys.SelectedLevelIndex.Write(w.Prefs, 9);
                },
            });
        GameWorld.Current = host.World;
        var world = host.World;

        // Warm up: the scene load, first-frame steps, JIT, the intro.
        Step(host, 2_000);
        var robots = world.FindObjectsOfType<Robot>();
        Console.WriteLine($"level: level 10, {robots.Count} robots, {world.Rendering.MeshCount} mesh renderers drawn, {world.Physics.Colliders.Count} colliders");
        Measure("patrol", host, Frames);

        // The fighter walks into the arena in circles, out of reach, so every robot gives chase.
        var hero = world.FindObjectOfType<ThirdPersonCharacter>()!;
        var chaser = new Circler(hero);
        world.AddFixedStepSystem(chaser);
        hero.Transform.Position = new Vector3(0, 0.95f, 9f);
        Step(host, 600);
        int chasing = robots.Count(r => r.State is RobotState.Chase or RobotState.WindUp or RobotState.Strike or RobotState.Recover);
        Console.WriteLine($"level: {chasing} of {robots.Count} robots chasing");
        Measure("chase", host, Frames);
        Console.WriteLine($"level: fighter health {hero.Health} after the chase (the robots never caught up)");
    }

    private static void Measure(string phase, HeadlessHost host, int frames)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        var watch = Stopwatch.StartNew();
        Step(host, frames);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"level ({phase}): {watch.Elapsed.TotalMilliseconds / frames:0.000} ms per frame (goal < 2 ms)");
        Console.WriteLine($"level ({phase}): {(double)allocated / frames:0.0} bytes allocated per frame (goal 0), gen0 collections {GC.CollectionCount(0) - gen0}");
    }

    private static void Step(HeadlessHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.StepFrame();
            host.World.Rendering.BuildRenderList(1280, 720);
        }
    }

    /// <summary>Keeps the fighter running a wide circle faster than any robot, so the chase never ends in a fight.</summary>
    private sealed class Circler(ThirdPersonCharacter hero) : IFixedStepSystem
    {
        private float angle;

        public void FixedStep(World world, float dt)
        {
            angle += dt * 1.2f;
            var body = hero.Transform;
            body.Position = new Vector3(MathF.Sin(angle) * 9f, body.Position.Y, MathF.Cos(angle) * 9f);
        }
    }
}
