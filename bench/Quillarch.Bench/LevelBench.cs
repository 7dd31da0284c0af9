using System.Numerics;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Scenes;
using Quillarch.Game.Composition;
using Quillarch.Game.Content.Levels;
using Quillarch.Game.Content.Scenes;
using Quillarch.Game.Gameplay.Robots;
using Quillarch.Game.Platform.ThirdPerson;

namespace Quillarch.Bench;

/// <summary>
/// Level 10 in the real gameplay scene, headless, with all nine robots: time per frame (with the
/// render list built for a 1280x720 view, as a window would) and bytes allocated per steady-state
/// frame, first while the robots patrol, then in a fight: the fighter stands among them in the
/// arena and strikes the nearest one on a steady beat while they close in and strike back.
/// </summary>
internal static class LevelBench
{
    private const int PatrolFrames = 3_000;
    private const int FightFrames = 900;

    public static void Run()
    {
        // First, while this process is fresh too (the minute itself runs in new ones).
        double firstMinute = FirstMinute.Run(runs: 5);
        using var host = FrameMeter.GameplayHost(mode: 1, levelIndex: 9);
        var world = host.World;

        // Warm up: the scene load, first-frame steps, JIT, the intro.
        FrameMeter.Step(host, 2_000);
        var robots = world.FindObjectsOfType<Robot>();
        Console.WriteLine($"level: level 10, {robots.Count} robots, {world.Rendering.MeshCount} mesh renderers drawn, {world.Physics.Colliders.Count} colliders");
        FrameMeter.Measure("level (patrol)", host, PatrolFrames, null);

        // Into the arena, between the two front robots and the heavy on the dais.
        var hero = world.FindObjectOfType<ThirdPersonCharacter>()!;
        var brawler = new Brawler(hero, robots);
        world.InputSource = brawler;
        hero.Transform.Position = new Vector3(0, 0.95f, 4.5f);
        FrameMeter.Step(host, 60);
        var fight = new FightCount(robots, hero);
        double fightMs = FrameMeter.Measure("level (fight)", host, FightFrames, fight);
        Console.WriteLine($"level (fight, steady state): {1000.0 / 60 / fightMs:0}x real time, beside {firstMinute:0}x in the first minute of a fresh process");
        Console.WriteLine($"level (fight): {fight.Engaged:0.0} robots engaged per frame on average, {fight.InReach:0.0} in reach; " +
            $"{brawler.Beats} strikes pressed; {fight.Standing()} of {robots.Count} robots standing at the end, fighter health {hero.Health:0}");
    }

    /// <summary>Counts, each frame, robots that chase or fight and robots within striking distance of the fighter.</summary>
    internal sealed class FightCount(List<Robot> robots, ThirdPersonCharacter hero) : FrameMeter.ISample
    {
        private long frames;
        private long engaged;
        private long inReach;

        public double Engaged => frames == 0 ? 0 : (double)engaged / frames;

        public double InReach => frames == 0 ? 0 : (double)inReach / frames;

        public void Sample()
        {
            frames++;
            var at = hero.Transform.Position;
            for (int i = 0; i < robots.Count; i++)
            {
                var r = robots[i];
                if (r.SceneObject.IsDestroyed || r.IsDead)
                {
                    continue;
                }

                if (r.State is RobotState.Chase or RobotState.WindUp or RobotState.Strike or RobotState.Recover or RobotState.Stagger)
                {
                    engaged++;
                }

                var to = r.Transform.Position - at;
                to.Y = 0;
                if (to.Length() <= r.Kind.AttackRange + 0.4f)
                {
                    inReach++;
                }
            }
        }

        public int Standing()
        {
            int n = 0;
            for (int i = 0; i < robots.Count; i++)
            {
                if (!robots[i].SceneObject.IsDestroyed && !robots[i].IsDead)
                {
                    n++;
                }
            }

            return n;
        }
    }
}
