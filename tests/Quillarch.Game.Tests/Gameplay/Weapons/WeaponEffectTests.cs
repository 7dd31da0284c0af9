/*
 * Exercises the camera shake, ejected shells, pulsing trail, rocket launcher, homing rocket and
 * hit sparks in headless worlds. Each test builds a host, sets a component going and steps frames
 * or seconds, then reads the state left behind. The timings rest on sixty frames a second, so six
 * frames make a tenth of a second. The last three tests cover the spark pool: a burst is lit,
 * burns out after its lifetime and is lit again. They compare random draws and allocated bytes to
 * show that reuse changes neither later random numbers nor the garbage made in a fight.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Physics;
using Quillarch.Engine.Rendering;
using Quillarch.Engine.Resources;
using Quillarch.Engine.Scenes;
using Quillarch.Game.Gameplay.Robots;
using Quillarch.Game.Gameplay.Weapons;

namespace Quillarch.Game.Tests.Gameplay.Weapons;

[Collection(ProcessWideCollection.Name)]
public sealed class WeaponEffectTests
{
    [Fact]
    public void A_default_shake_moves_the_pose_for_25_frames_from_the_call_and_leaves_it_shaken()
    {
        ShakeCamera? shake = null;
        using var host = GameTestHost.Create(w => shake = w.CreateObject("Cam").AddComponent<ShakeCamera>(s =>
        {
            s.shakePosition = true;
            s.shakeRotation = true;
        }));
        shake!.Transform.LocalPosition = new Vector3(1, 2, 3);
        shake.DoShake();
        // DoShake takes its first step inside the call, so 24 of the 25 steps are left for the
        // frames that follow. Stepping 30 frames leaves a margin that would show a shake running
        // too long.
        Assert.Equal(1, shake.ShakenFrames); // the frame of the call
        Assert.True(shake.isShakeRunning);
        host.StepFrames(30);
        Assert.Equal(25, shake.ShakenFrames);
        Assert.False(shake.isShakeRunning);
        Assert.NotEqual(new Vector3(1, 2, 3), shake.Transform.LocalPosition);
        // The shake does not put the old pose back when it ends, but the last offset must still
        // lie within half a unit of where it started.
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), shake.Transform.LocalPosition) <= 0.5f);
    }

    [Fact]
    public void A_second_request_re_centres_the_running_shake_and_no_intensity_moves_nothing()
    {
        ShakeCamera? shake = null;
        using var host = GameTestHost.Create(w => shake = w.CreateObject("Cam").AddComponent<ShakeCamera>(s => s.shakePosition = true));
        shake!.DoShake();
        host.StepFrames(3);
        // Moved far away while the shake still runs. If later steps kept the old centre, the pose
        // would jump back some 50 units and fail the distance check below.
        shake.Transform.LocalPosition = new Vector3(50, 0, 0);
        shake.DoShake();
        Assert.Equal(new Vector3(50, 0, 0), shake.OriginalPos);
        host.StepFrames(30);
        Assert.Equal(25, shake.ShakenFrames); // still one routine
        Assert.True(Vector3.Distance(new Vector3(50, 0, 0), shake.Transform.LocalPosition) < 0.5f);

        // The pose is compared exactly, without a tolerance, so even a tiny offset or a single
        // step taken at zero intensity would fail.
        shake.shakeIntensity = 0f;
        shake.Transform.LocalPosition = new Vector3(7, 7, 7);
        shake.DoShake();
        Assert.False(shake.isShakeRunning);
        Assert.Equal(new Vector3(7, 7, 7), shake.Transform.LocalPosition);
    }

    [Fact]
    public void Shells_are_pushed_forward_by_40_to_69_and_removed_after_half_a_second()
    {
        using var host = GameTestHost.Create();
        var shells = new List<ShellRemover_Handler>();
        // 40 to 69 holds 30 whole numbers. If they are drawn evenly, 200 shells give each about
        // six or seven hits, enough to expect the top value 69 at least once and so catch an upper
        // bound that is one too low.
        for (int i = 0; i < 200; i++)
        {
            var obj = host.World.CreateObject("Shell");
            obj.AddComponent<Rigidbody>(b => b.UseGravity = false);
            shells.Add(obj.AddComponent<ShellRemover_Handler>());
        }

        Assert.All(shells, s => Assert.InRange(s.Push, 40, 69));
        Assert.Contains(shells, s => s.Push == 69);
        host.StepFrames(2);
        Assert.All(shells, s => Assert.True(s.Transform.Position.Z < 0)); // forward is -Z
        // Two frames and 0.45 s make about 0.483 s, just short of the half second; the next 0.1 s
        // brings it to about 0.583 s, just past it.
        host.StepSeconds(0.45);
        Assert.All(shells, s => Assert.False(s.IsDestroyed));
        host.StepSeconds(0.1);
        Assert.All(shells, s => Assert.True(s.IsDestroyed));
    }

    /// <summary>
    /// Each row gives a starting length and the lengths after each step, so the first entry is
    /// already one step on. From 0.12 the trail drops to 0.07, holds for one step, climbs back to
    /// 0.12 and holds again, while a start of exactly 0.1 never moves.
    /// </summary>
    [Theory]
    [InlineData(0.12f, new[] { 0.07f, 0.07f, 0.12f, 0.12f, 0.07f, 0.07f, 0.12f, 0.12f })]
    [InlineData(0.1f, new[] { 0.1f, 0.1f, 0.1f, 0.1f })]
    [InlineData(0.3f, new[] { 0.25f, 0.2f, 0.15f, 0.1f, 0.05f, 0.05f, 0.1f, 0.1f })] // 0.3 - 5 x 0.05 lands a hair above 0.1
    public void The_trail_pulses_in_steps_of_a_twentieth_every_tenth_of_a_second(float start, float[] lengths)
    {
        TrailRenderer? trail = null;
        using var host = GameTestHost.Create(w =>
        {
            var obj = w.CreateObject("Trail");
            trail = obj.AddComponent<TrailRenderer>(t => t.Time = start);
            obj.AddComponent<TrailEffectManager>();
        });

        // The first step ran at the first frame; each later one 0.1 s after the one before.
        var seen = new List<float> { trail!.Time };
        for (int i = 1; i < lengths.Length; i++)
        {
            host.StepFrames(6);
            seen.Add(trail.Time);
        }

        // The tolerance takes up the rounding error of repeated float steps of 0.05, and is far
        // too small to hide a missed step.
        Assert.Equal(lengths, seen.ToArray(), (a, b) => MathF.Abs(a - b) < 1e-4f);
    }

    [Fact]
    public void A_press_launches_a_rocket_half_a_second_later_and_presses_while_it_reloads_do_nothing()
    {
        LauncherMechanics_Handler? launcher = null;
        using var host = GameTestHost.Create(w =>
        {
            var spawn = w.CreateObject("Spawn");
            spawn.Transform.Position = new Vector3(0, 1, 0);
            launcher = w.CreateObject("Launcher").AddComponent<LauncherMechanics_Handler>(l =>
            {
                l.rocketSpawn_Point = spawn;
                l.rocket = new Template("Shot", ww =>
                {
                    var o = ww.CreateObject("Shot");
                    // The prefab's own turn of one radian differs from the spawn point's rotation,
                    // so the handler below can tell that a rocket takes its position from the
                    // spawn point but keeps its own rotation.
                    o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
                    return o;
                });
            });
        });
        var times = new List<double>();
        launcher!.RocketLaunched += r =>
        {
            times.Add(host.World.Time.Time);
            Assert.Equal(new Vector3(0, 1, 0), r.Transform.Position);
            Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), r.Transform.Rotation);
        };
        // Taken just before the press, since the launch delay is counted from the press. The
        // second press at 0.2 s falls before the launch at 0.5 s, and only one launch may be seen
        // by 1.2 s.
        double first = host.World.Time.Time;
        launcher.rocketLauncher_Clicked();
        host.StepSeconds(0.2);
        launcher.rocketLauncher_Clicked();
        host.StepSeconds(1);
        Assert.Single(times);
        Assert.Equal(0.5, times[0] - first, 1);
        Assert.True(launcher.wasFired && launcher.onceCall);
        Assert.False(launcher.IsReady);

        // 1.2 s have already passed, so this ends two frames after the cooldown counted from the
        // first press. The second press comes about 0.03 s late, which the one-decimal comparison
        // of launch times below allows.
        host.StepSeconds(LauncherMechanics_Handler.CooldownSeconds - 1.2 + (2 / 60.0));
        Assert.True(launcher.IsReady);
        launcher.rocketLauncher_Clicked();
        host.StepSeconds(0.6);
        Assert.Equal(2, times.Count);
        Assert.Equal(LauncherMechanics_Handler.CooldownSeconds, times[1] - times[0], 1);
    }

    [Fact]
    public void A_rocket_homes_on_a_robot_bursts_on_it_with_sparks_and_a_shake_and_the_sparks_go_after_two_seconds()
    {
        ShakeCamera? shake = null;
        Robot? robot = null;
        using var host = GameTestHost.Create(w =>
        {
            var ground = w.CreateObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.Transform.LocalScale = new Vector3(60, 1, 60);
            ground.AddComponent<BoxCollider>();
            var lens = w.CreateObject("Cam");
            lens.AddComponent<Camera>();
            shake = lens.AddComponent<ShakeCamera>(s => s.shakePosition = true);
            // The robot stands four units to the side of the rocket's straight path along -Z, so
            // the rocket has to turn to reach it.
            robot = RobotAssembly.Build(w, null, "Robot", RobotKind.Light, new Vector3(4, 0, -10), 0, []);
        });
        host.StepFrames(2);
        float health = robot!.Health;
        var rocket = host.World.Instantiate(new Template("Rocket", w => Quillarch.Game.Content.Levels.LevelBuilder.BuildRocket(w, Quaternion.Identity)), position: new Vector3(0, 1, 0));
        Assert.True(host.StepUntil(() => rocket.IsDestroyed, 120), "the rocket never burst");
        // The loss must be at least half of the full damage, with 0.01 for float rounding. A dead
        // robot passes too, as it may have had less health than that to lose.
        Assert.True(robot.Health <= health - (Rocket.Damage * 0.5f) + 0.01f || robot.IsDead);
        Assert.True(robot.IsDead || robot.State == RobotState.Stagger, $"a robot in the blast staggers, not {robot.State}");
        Assert.NotNull(host.World.Find("Blast"));
        Assert.True(shake!.ShakenFrames > 0);
        // The list is taken while the sparks are lit, so the same objects can still be checked
        // once they have gone inactive.
        var sparks = host.World.FindObjectsOfType<HitParticles_Enabler>();
        Assert.NotEmpty(sparks);
        host.StepSeconds(HitParticles_Enabler.Lifetime + 0.1);
        Assert.All(sparks, s => Assert.False(s.SceneObject.ActiveInHierarchy));
        Assert.Empty(host.World.FindObjectsOfType<ShellRemover_Handler>());
    }

    [Fact]
    public void A_spent_burst_is_lit_again_where_the_next_hit_lands_with_the_same_random_draws_as_a_new_one()
    {
        // Runs the same two bursts in whichever host it is given and returns the next random
        // number. Equal results from two hosts mean that both used up the same draws, so a relit
        // burst leaves later random events as a new one would.
        float NextDrawAfterTwoBursts(HeadlessHost host, out SceneObject first, out SceneObject second)
        {
            first = HitSparks.Burst(host.World, new Vector3(1, 1, 1));
            host.StepSeconds(HitParticles_Enabler.Lifetime + 0.1);
            // Holds with and without the pool: a pooled burst is only switched off and kept, while
            // the other is destroyed.
            Assert.False(first.ActiveInHierarchy);
            second = HitSparks.Burst(host.World, new Vector3(-5, 2, 0), 2f);
            host.StepFrame();
            return host.World.Random.Range(0f, 1f);
        }

        using var pooled = GameTestHost.Create();
        float pooledDraw = NextDrawAfterTwoBursts(pooled, out var spent, out var relit);
        Assert.Same(spent, relit);
        Assert.True(relit.ActiveInHierarchy);
        var sparks = new List<SparkMotion>();
        relit.GetComponentsInChildren(sparks);
        Assert.Equal(HitSparks.SparksPerBurst + 1, sparks.Count);
        Assert.All(sparks, s =>
        {
            Assert.True(s.GetComponent<MeshRenderer>()!.Enabled);
            Assert.True(Vector3.Distance(s.Transform.Position, new Vector3(-5, 2, 0)) < 0.5f);
        });

        // A world without the pool makes a new burst each time.
        using var plain = new HeadlessHost([new SceneDefinition("Test", static _ => { })]);
        plain.StepFrame();
        Assert.Equal(NextDrawAfterTwoBursts(plain, out var gone, out var made), pooledDraw);
        Assert.True(gone.IsDestroyed);
        Assert.NotSame(gone, made);
    }

    [Fact]
    public void Lighting_a_pooled_burst_again_and_putting_it_out_makes_no_garbage()
    {
        // Measures a whole cycle, from lighting through every frame until the sparks are out. The
        // counter covers this thread only, so work on other threads does not disturb it.
        static long LightAndBurnOut(HeadlessHost host)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            HitSparks.Burst(host.World, new Vector3(1, 1, 1));
            host.StepSeconds(HitParticles_Enabler.Lifetime + 0.1);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        using var host = GameTestHost.Create();
        // The first cycle has to build the burst, so its cost is the yardstick; the two after it
        // must allocate exactly nothing.
        long made = LightAndBurnOut(host);
        Assert.Equal([0, 0], [LightAndBurnOut(host), LightAndBurnOut(host)]);

        // A burst put in ahead of the fight is what its first hit lights, and putting it in drew no random numbers.
        using var warmed = GameTestHost.Create(w => HitSparks.Prewarm(w, 1));
        using var plain = GameTestHost.Create();
        // Must come before the warmed burst is lit, because lighting draws random numbers and
        // would put that world ahead of the plain one.
        Assert.Equal(plain.World.Random.Range(0f, 1f), warmed.World.Random.Range(0f, 1f));
        // Up to a tenth of the cost of a new burst is allowed here, not zero, as this is still the
        // first lighting in its world.
        Assert.InRange(LightAndBurnOut(warmed), 0, made / 10);
    }

    [Fact]
    public void Bursts_kept_from_the_build_light_without_garbage_however_many_other_things_are_drawn()
    {
        // Hidden while the scene is built, as the fighter's are: first lit, and first created, mid-fight.
        using var host = GameTestHost.Create(w => HitSparks.Prewarm(w, 2));
        var grown = new List<(int Drawn, long Bytes)>();
        // Adds seven boxes a pass, 43 passes and 301 boxes in all, so that a buffer growing with
        // the number of drawn things would be caught at some size. The recorded count is the one
        // before the pass's own seven.
        for (int drawn = 0; drawn <= 300; drawn += 7)
        {
            for (int i = 0; i < 7; i++)
            {
                host.World.CreateObject("Box").AddComponent<MeshRenderer>();
            }

            // Only the two Burst calls are measured, not the boxes or the frames. Two bursts at
            // once use up both prewarmed ones, and the wait at the end of the pass puts them out
            // for the next.
            long before = GC.GetAllocatedBytesForCurrentThread();
            HitSparks.Burst(host.World, new Vector3(1, 1, 1));
            HitSparks.Burst(host.World, new Vector3(-1, 1, 1));
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0)
            {
                grown.Add((drawn, bytes));
            }

            host.StepSeconds(HitParticles_Enabler.Lifetime + 0.1);
        }

        Assert.True(grown.Count == 0, "lighting allocated beside other drawn things: " + string.Join(", ", grown));
    }
}
