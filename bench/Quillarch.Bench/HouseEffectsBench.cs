using System.Diagnostics;
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Scenes;
using Quillarch.Engine.Tweening;
using Quillarch.Engine.UI;
using Quillarch.Game.Composition;
using Quillarch.Game.Content.House;
using Quillarch.Game.Content.Levels;
using Quillarch.Game.Content.Scenes;
using Quillarch.Game.Gameplay.Robots;
using Quillarch.Game.Gameplay.Tutorials;
using Quillarch.Game.Gameplay.Weapons;
using Quillarch.Game.Platform.ThirdPerson;

namespace Quillarch.Bench;

/// <summary>
/// Level 10 of mode 2 in the house, headless, with every effect running at once: the robots chasing
/// the fighter round the hall, six rockets' pulsing trails circling, spark bursts, a camera shake that
/// lasts the whole run, a sliding panel, the house's cut-away and the render list for 1280x720.
/// Reports time and bytes per steady-state frame, then the cost of a frame that also types dialogue.
/// </summary>
internal static class HouseEffectsBench
{
    private const int Frames = 3_000;

    public static void Run()
    {
        using var host = FrameMeter.GameplayHost(mode: 2, levelIndex: 9);
        var world = host.World;
        FrameMeter.Step(host, 600);

        var hero = world.FindObjectOfType<ThirdPersonCharacter>()!;
        // Round the front garden, out of the robots' reach, so no hit adds sparks while measuring.
        var circler = new Circler(hero.Transform, new Vector3(3f, 0.95f, 16f), 6f, 1.2f);
        world.AddFixedStepSystem(circler);
        for (int i = 0; i < 6; i++)
        {
            var rocket = world.Instantiate(new Engine.Resources.Template("Rocket", w => LevelBuilder.BuildRocket(w, Quaternion.Identity)));
            rocket.GetComponent<Rocket>()!.Enabled = false;
            world.AddFixedStepSystem(new Circler(rocket.Transform, new Vector3(0, 2f + (i * 0.3f), 12f), 3f + i, 2f + (i * 0.2f)));
        }

        for (int i = 0; i < 3; i++)
        {
            HitSparks.Burst(world, new Vector3(i * 2f, 1f, 10f)).GetComponent<HitParticles_Enabler>()!.Enabled = false;
        }

        var shake = world.FindObjectOfType<ShakeCamera>()!;
        shake.shakeIntensity = 0.05f;
        shake.shakeDecay = 1e-7f;
        shake.DoShake();
        var panel = world.Find("HUD")!.Transform.Find("Banner")!.SceneObject.GetComponent<UiRect>()!;
        world.Tweens.MoveTo(panel, TweenAxis.Y, 400f, 10_000f);
        FrameMeter.Step(host, 300);

        var robots = world.FindObjectsOfType<Robot>();
        var cutaway = world.FindObjectOfType<Cutaway>()!;
        Console.WriteLine($"house: level 10 of mode 2, {robots.Count(r => !r.IsDead)} robots, {world.Rendering.MeshCount} mesh renderers, {world.Physics.Colliders.Count} colliders, {world.Tweens.Count} tweens, {cutaway.Hidden} pieces cut away");
        Measure("every effect", host, Frames);
        Console.WriteLine($"house: shake still running: {shake.isShakeRunning}, fighter health {hero.Health}, {robots.Count(r => r.State == RobotState.Chase)} robots chasing");

        // A line of dialogue as long as the levels' longest, typing for most of the measured frames.
        world.FindObjectOfType<DialogueLine>(includeInactive: true)!.Say(new string('x', 120));
        Measure("with dialogue typing", host, 240);

        // Last, the fighter stands in the hall and the robots come to blows: every hit spawns sparks.
        circler.Stop = true;
        foreach (var robot in robots)
        {
            // Soft blows, as in the crowd bench: the fight goes on for the whole measurement instead of
            // ending in the fighter's fall and the failed level's panel.
            robot.Kind = robot.Kind with { Damage = 0.001f };
        }

        hero.Transform.Position = new Vector3(3f, 0.95f, 4f);
        FrameMeter.Step(host, 300);
        Measure("fighting", host, 600);
        Console.WriteLine($"house: fighter health {hero.Health} after the fight");
    }

    private static void Measure(string phase, HeadlessHost host, int frames)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        int gen0 = GC.CollectionCount(0);
        // A timestamp, not a stopwatch: the stopwatch object was the only garbage left in the count.
        long start = Stopwatch.GetTimestamp();
        FrameMeter.Step(host, frames);
        var elapsed = Stopwatch.GetElapsedTime(start);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"house ({phase}): {elapsed.TotalMilliseconds / frames:0.000} ms per frame (goal < 2 ms)");
        Console.WriteLine($"house ({phase}): {(double)allocated / frames:0.0} bytes allocated per frame (goal 0), gen0 collections {GC.CollectionCount(0) - gen0}");
    }

    /// <summary>Moves a transform round a circle, faster than a robot runs.</summary>
    private sealed class Circler(Transform target, Vector3 centre, float radius, float speed) : IFixedStepSystem
    {
        private float angle;

        public bool Stop { get; set; }

        public void FixedStep(World world, float dt)
        {
            if (Stop)
            {
                return;
            }

            angle += dt * speed;
            target.Position = centre + new Vector3(MathF.Sin(angle) * radius, 0, MathF.Cos(angle) * radius);
            if (target.Position.Y < 0)
            {
                target.Position = target.Position with { Y = centre.Y };
            }
        }
    }
}
