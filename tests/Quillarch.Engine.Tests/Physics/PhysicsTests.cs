/*
 * Checks the physics of a headless world: trigger and collision callbacks, falling and pushed
 * bodies, a swept character body, ray and sphere casts, and positions that are not finite. Each
 * test makes its own host through NewWorld, fills the world with Box and hand-built objects, steps
 * a set number of frames or seconds, then reads positions or a Listener's journal. A Listener goes
 * on the object being watched and records the name of the other party, so the expected strings
 * name the visitor. Nothing is shared between tests, and the host is disposed at the end of each.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Physics;

namespace Quillarch.Engine.Tests.Physics;

public sealed class PhysicsTests
{
    /// <summary>
    /// Turns callbacks into text in the order they arrive, so one list comparison checks kind,
    /// partner, order and count together. An unwanted extra callback of these four kinds fails the
    /// test just as a missing one does.
    /// </summary>
    private sealed class Listener : Component
    {
        public List<string> Journal { get; } = new();

        protected override void OnTriggerEnter(Collider other) => Journal.Add("enter:" + other.Name);

        protected override void OnTriggerStay(Collider other) => Journal.Add("stay:" + other.Name);

        protected override void OnTriggerExit(Collider other) => Journal.Add("exit:" + other.Name);

        protected override void OnCollisionEnter(Collision collision) => Journal.Add("hit:" + collision.SceneObject.Name);
    }

    private static HeadlessHost NewWorld()
    {
        // One fixed step per frame keeps the counting plain.
        var host = TestWorld.Create(w => w.Time.FixedDeltaTime = 1f / 60f);
        return host;
    }

    /// <summary>
    /// Adds no Rigidbody, so the box counts as static unless the caller adds one. Size is the full
    /// edge length centred on the position: a box at y -0.5 with height 1 has its top at y 0.
    /// </summary>
    private static SceneObject Box(World w, string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var obj = w.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = trigger; });
        return obj;
    }

    [Fact]
    public void Triggers_report_enter_then_stay_once_per_fixed_step_then_exit()
    {
        using var host = NewWorld();
        var w = host.World;
        var zone = Box(w, "Zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var listener = zone.AddComponent<Listener>();
        var mover = w.CreateObject("Mover");
        mover.Transform.Position = new Vector3(-5, 0, 0);
        mover.AddComponent<SphereCollider>(s => s.Radius = 0.25f);
        // Kinematic, so the test alone moves it by writing its position. It still needs the
        // Rigidbody, because two colliders without one report nothing to each other.
        mover.AddComponent<Rigidbody>(r => { r.IsKinematic = true; });

        host.StepFrame();
        Assert.Empty(listener.Journal);

        mover.Transform.Position = Vector3.Zero;
        // The step that finds the overlap reports enter and no stay, so three frames give one
        // enter and two stays.
        host.StepFrames(3);
        Assert.Equal(["enter:Mover", "stay:Mover", "stay:Mover"], listener.Journal);

        mover.Transform.Position = new Vector3(5, 0, 0);
        host.StepFrame();
        Assert.Equal("exit:Mover", listener.Journal[^1]);
        // Two more frames apart must add nothing: one enter, two stays and one exit make four
        // entries.
        host.StepFrames(2);
        Assert.Equal(4, listener.Journal.Count);
    }

    [Fact]
    public void Two_static_colliders_never_report_each_other()
    {
        using var host = NewWorld();
        var zone = Box(host.World, "Zone", Vector3.Zero, Vector3.One, trigger: true);
        var listener = zone.AddComponent<Listener>();
        // Both boxes fill the same unit cube, so the empty journal comes from neither having a
        // Rigidbody and not from a lack of contact.
        Box(host.World, "Wall", Vector3.Zero, Vector3.One);
        host.StepFrames(3);
        Assert.Empty(listener.Journal);
    }

    [Fact]
    public void A_falling_body_lands_on_the_ground_rests_there_and_reports_one_hit()
    {
        using var host = NewWorld();
        var w = host.World;
        var ground = Box(w, "Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var groundListener = ground.AddComponent<Listener>();
        var ball = w.CreateObject("Ball");
        ball.Transform.Position = new Vector3(0, 3, 0);
        ball.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
        var body = ball.AddComponent<Rigidbody>();

        // The ground's top is at y 0 and the ball's radius is 0.5, so it should rest with its
        // centre near 0.5. Three seconds leave time to fall and settle, and the single journal
        // entry shows that resting contact is not reported as new hits.
        host.StepSeconds(3);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(MathF.Abs(body.Velocity.Y) < 0.5f);
        Assert.Equal(["hit:Ball"], groundListener.Journal);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_forces_move_a_dynamic_one()
    {
        using var host = NewWorld();
        var w = host.World;
        var still = w.CreateObject("Still");
        still.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        var pushed = w.CreateObject("Pushed");
        var body = pushed.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.Mass = 2f; });
        // An impulse is divided by the mass once: 4 / 2 gives 2 units per second, so about 2 units
        // after one second. Gravity is off to keep the motion on the x axis.
        body.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        host.StepSeconds(1);
        Assert.Equal(Vector3.Zero, still.Transform.Position);
        Assert.InRange(pushed.Transform.Position.X, 1.9f, 2.1f);
    }

    [Fact]
    public void A_character_body_slides_along_walls_stands_on_ground_and_hits_a_hazard()
    {
        using var host = NewWorld();
        var w = host.World;
        Box(w, "Ground", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var hazard = Box(w, "Hazard", new Vector3(0, 1, -5), new Vector3(4, 2, 1));
        var hazardListener = hazard.AddComponent<Listener>();
        var hero = w.CreateObject("Hero");
        hero.Transform.Position = new Vector3(0, 1.01f, 0);
        hero.AddComponent<CapsuleCollider>(c => { c.Radius = 0.4f; c.Height = 2f; });
        var body = hero.AddComponent<CharacterBody>();

        // Runs before any frame is stepped, so Move must find the ground by itself. The capsule is
        // 2 high and stands with its centre at y 1; from 1.01 a move of -0.1 can only close the
        // 0.01 gap.
        body.Move(new Vector3(0, -0.1f, 0));
        Assert.True(body.IsGrounded);
        Assert.InRange(hero.Transform.Position.Y, 0.99f, 1.05f);

        for (int i = 0; i < 60; i++)
        {
            // Unblocked, 60 moves would carry the hero to z -6. The hazard's front face is at z
            // -4.5 and the capsule's radius is 0.4, so it stops near -4.1, while x still gains 60
            // * 0.02 = 1.2. The small downward part presses it to the ground on each move.
            body.Move(new Vector3(0.02f, -0.05f, -0.1f));
            host.StepFrame();
        }

        // Blocked by the hazard's face, still free to move sideways.
        Assert.InRange(hero.Transform.Position.Z, -4.2f, -3.9f);
        Assert.True(hero.Transform.Position.X > 1f);
        // The hero keeps pushing against the face for many frames after first touching it, yet
        // only the first contact is reported.
        Assert.Equal(["hit:Hero"], hazardListener.Journal);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public void Casts_find_the_nearest_solid_collider_and_skip_triggers(float radius)
    {
        using var host = NewWorld();
        var w = host.World;
        Box(w, "Near", new Vector3(0, 0, -5), Vector3.One);
        Box(w, "Far", new Vector3(0, 0, -10), Vector3.One);
        Box(w, "Ghost", new Vector3(0, 0, -2), Vector3.One, trigger: true);
        var sphere = w.CreateObject("Ball");
        sphere.Transform.Position = new Vector3(0, 0, -3.5f);
        // Created after both solid boxes, so a cast that returned the first match in creation
        // order instead of the nearest would fail.
        sphere.AddComponent<SphereCollider>(s => s.Radius = 0.2f);

        // A radius of 0 selects the ray and any other value the sphere; both branches assign h, so
        // the checks below serve both.
        bool hit = radius == 0
            ? w.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var h, 100f)
            : w.Physics.SphereCast(Vector3.Zero, radius, -Vector3.UnitZ, out h, 100f);
        Assert.True(hit);
        Assert.Equal("Ball", h.Collider.Name);
        // The ball's near surface is at z -3.3. A ray travels 3.3 to it, and a sphere of radius
        // 0.3 touches after its centre has gone 3.0.
        Assert.InRange(h.Distance, 3.3f - radius - 0.01f, 3.3f - radius + 0.01f);
        Assert.False(w.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100f));
        // The ghost box begins at z -1.5, ahead of the ball, so it becomes the nearest hit once
        // triggers are included.
        Assert.True(w.Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, out var t, 100f, includeTriggers: true));
        Assert.Equal("Ghost", t.Collider.Name);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_body_gone_out_of_range_inside_a_huge_box_steps_without_an_error(float x)
    {
        using var host = NewWorld();
        var w = host.World;
        // Large enough that squaring its extents overflows a float to infinity, while the size
        // itself is still finite.
        Box(w, "Huge", Vector3.Zero, new Vector3(1e38f));
        var body = w.CreateObject("Lost");
        body.Transform.Position = new Vector3(x, 0, 0);
        body.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
        body.AddComponent<Rigidbody>();

        host.StepFrames(3);
        // Looks in the log as well as relying on no exception leaving StepFrames, so an error that
        // was caught and logged during a step also fails the test.
        Assert.DoesNotContain(host.Log.Lines, l => l.Level == Logging.LogLevel.Error);
    }
}
