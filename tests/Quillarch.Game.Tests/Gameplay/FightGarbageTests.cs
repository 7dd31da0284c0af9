using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Input;
using Quillarch.Game.Gameplay.Robots;
using Quillarch.Game.Gameplay.Tutorials;
using Quillarch.Game.Gameplay.Weapons;
using Quillarch.Game.Platform.ThirdPerson;
using Quillarch.Game.Tests.Content.Levels;

namespace Quillarch.Game.Tests.Gameplay;

[Collection(ProcessWideCollection.Name)]
public sealed class FightGarbageTests
{
    private const int Frames = 840;

    [Fact]
    public void A_fight_makes_no_garbage_while_blows_land_robots_fall_bolts_fly_and_a_line_types()
    {
        using var host = LevelSession.Start(9);
        var world = host.World;
        Step(host, 2_000);
        var hero = host.Find<ThirdPersonCharacter>()!;
        var robots = world.FindObjectsOfType<Robot>();
        var thrower = robots[^1];
        foreach (var robot in robots)
        {
            // Soft blows, so the fighter stands to the end.
            robot.Kind = (robot == thrower ? RobotKind.Thrower : robot.Kind) with { Damage = 0.001f };
        }

        // A thrower from the level's build has its bolts made at its first frame; this one became one later.
        Thrown.Prewarm(thrower, 2);
        world.InputSource = new Brawler(hero, robots);
        hero.Transform.Position = new Vector3(0, 0.95f, 4.5f);
        Step(host, 120);
        world.FindObjectOfType<DialogueLine>(includeInactive: true)!.Say(new string('x', 600));
        Step(host, 1);

        var text = world.FindObjectOfType<DialogueLine>(includeInactive: true)!.Current!.typingText!;
        var shake = world.Rendering.MainCamera!.GetComponent<ShakeCamera>()!;
        float health = robots.Sum(r => r.Health);
        int standing = robots.Count(r => !r.IsDead);
        int shaken = shake.ShakenFrames;
        int throws = 0;
        var wasThrowing = thrower.State;
        var allocating = new List<(int Frame, long Bytes)>();
        for (int i = 0; i < Frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Step(host, 1);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0)
            {
                allocating.Add((i, bytes));
            }

            throws += thrower.State == RobotState.Strike && wasThrowing != RobotState.Strike ? 1 : 0;
            wasThrowing = thrower.State;
        }

        Assert.True(health - robots.Sum(r => r.Health) >= 150, "too few blows landed");
        Assert.True(standing - robots.Count(r => !r.IsDead) >= 3, "too few robots fell");
        Assert.True(robots.Count(r => r.IsDestroyed) >= 3, "too few fallen robots were taken away");
        Assert.True(throws >= 3, $"{throws} bolts thrown");
        Assert.True(shake.ShakenFrames - shaken > 30, "the camera hardly shook");
        Assert.True(text.Length > 250, $"{text.Length} letters typed");
        Assert.False(hero.IsDead);

        // Garbage the fight makes comes back with every blow, fall or letter; the runtime may, rarely,
        // charge the thread once for memory of its own while it compiles, hence one frame is let be.
        Assert.True(allocating.Count <= 1, "frames that allocated: " + string.Join(", ", allocating));
    }

    // As a window would: the render list built after each frame.
    private static void Step(HeadlessHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.StepFrame();
            host.World.Rendering.BuildRenderList(1280, 720);
        }
    }

    /// <summary>Turns the fighter to the nearest standing robot, walks up to it and strikes on a beat: punch, punch, kick.</summary>
    private sealed class Brawler(ThirdPersonCharacter hero, List<Robot> robots) : IInputSource
    {
        private long frame;

        public void Poll(World world, InputState input)
        {
            frame++;
            input.SetKey(Key.J, false);
            input.SetKey(Key.K, false);
            var stick = Vector2.Zero;
            Robot? nearest = null;
            float best = float.MaxValue;
            foreach (var robot in robots)
            {
                float d = Vector3.DistanceSquared(robot.Transform.Position, hero.Transform.Position);
                if (!robot.IsDead && !robot.IsDestroyed && d < best)
                {
                    (nearest, best) = (robot, d);
                }
            }

            if (nearest is not null && hero.CameraRig is { } rig)
            {
                var to = nearest.Transform.Position - hero.Transform.Position;
                to.Y = 0;
                if (to.Length() > 1.3f)
                {
                    to = Vector3.Normalize(to);
                    stick = new Vector2(Vector3.Dot(to, rig.FlatRight), Vector3.Dot(to, rig.FlatForward));
                }
            }

            input.SetSticks(stick, Vector2.Zero);
            if (frame % 25 == 0)
            {
                input.SetKey(frame % 75 == 0 ? Key.K : Key.J, true);
            }
        }
    }
}
