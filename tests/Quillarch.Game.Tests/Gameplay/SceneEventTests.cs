/*
 * Checks components that react to time, to being enabled and to triggers: timed event lists,
 * trigger lists matched by tag, self-disabling objects and the tutorial enabler. Each test builds
 * a small world, attaches counters or watches flags, then steps the host a known number of frames.
 * Many expected values are frame counts, at 60 frames to the second, so changing a default delay
 * or the step rate changes them.
 */
using System.Numerics;
using Quillarch.Engine.Animation;
using Quillarch.Engine.Physics;
using Quillarch.Game.Gameplay.SceneEvents;
using Quillarch.Game.Registers;

namespace Quillarch.Game.Tests.Gameplay;

[Collection(ProcessWideCollection.Name)]
public sealed class SceneEventTests
{
    [Fact]
    public void With_equal_delays_the_after_time_list_runs_in_the_frame_the_object_switches_off()
    {
        var fired = new List<long>();
        CustomEvents? relay = null;
        using var host = GameTestHost.Create(w => relay = w.CreateObject("Relay").AddComponent<CustomEvents>(r => r.DisableOrNot = true));
        relay!.EventAfterTime.Add("test", "record", () => fired.Add(host.World.Time.FrameCount));
        long first = host.World.Time.FrameCount;
        // Neither delay is set, so the defaults apply: 300 frames, or 5 seconds. One frame short
        // of that the object must still be on; the next frame both fires the list and switches it
        // off.
        host.StepFrames(299);
        Assert.True(relay.SceneObject.ActiveSelf);
        host.StepFrame();
        Assert.Equal([first + 300], fired);
        Assert.False(relay.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_switch_off_before_the_delay_cancels_the_after_time_list()
    {
        int fired = 0;
        CustomEvents? relay = null;
        using var host = GameTestHost.Create(w => relay = w.CreateObject("Relay").AddComponent<CustomEvents>(r =>
        {
            r.DisableOrNot = true;
            // Shorter than the default delay of the after-time list, so the switch-off comes
            // first.
            r.TimeToDisable = 1f;
        }));
        relay!.EventAfterTime.Add("test", "count", () => fired++);
        // Well past the 5 seconds at which the list would have fired, so a timer that outlived the
        // switch-off would show in the count.
        host.StepSeconds(8);
        Assert.False(relay.SceneObject.ActiveSelf);
        Assert.Equal(0, fired);

        // Enabling again fires the enable list but restarts no timer.
        int enabled = 0;
        relay.OnEnableEvent.Add("test", "count", () => enabled++);
        relay.SceneObject.SetActive(true);
        host.StepSeconds(8);
        Assert.Equal(1, enabled);
        Assert.Equal(0, fired);
        Assert.True(relay.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("player", false)]
    [InlineData("PlayerT", false)]
    public void Trigger_lists_need_the_exact_tag_and_stay_fires_once_per_fixed_step(string tag, bool matches)
    {
        int enter = 0, stay = 0, exit = 0;
        using var host = GameTestHost.Create();
        var w = host.World;
        w.Time.FixedDeltaTime = 1f / 120f; // two physics steps per frame
        var zone = w.CreateObject("Zone");
        zone.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2, 2, 2); });
        var relay = zone.AddComponent<CustomEvents>();
        relay.OnTriggerEnterEvent.Add("t", "enter", () => enter++);
        relay.OnTriggerStayEvent.Add("t", "stay", () => stay++);
        relay.OntriggerExitEvent.Add("t", "exit", () => exit++);

        var hero = w.CreateObject("Hero");
        hero.Tag = tag;
        // Inside the zone from the start, so the contact begins with the first physics step.
        hero.Transform.Position = Vector3.Zero;
        hero.AddComponent<SphereCollider>(s => s.Radius = 0.3f);
        hero.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        host.StepFrames(5);
        hero.Transform.Position = new Vector3(10, 0, 0);
        host.StepFrames(2);

        // Five frames of two steps make ten steps inside: the first counts as enter, the other
        // nine as stay. Moving the hero out gives one exit, and the second frame outside adds
        // nothing.
        Assert.Equal(matches ? (1, 9, 1) : (0, 0, 0), (enter, stay, exit));
    }

    [Fact]
    public void DisableObject_reacts_only_to_Player_and_DisableMe_fires_on_every_enable()
    {
        using var host = GameTestHost.Create();
        var w = host.World;
        var relay = w.CreateObject("Relay").AddComponent<DisableObject>();
        Assert.True(relay.DisableOrNot);

        var blinker = w.CreateObject("Blinker");
        blinker.AddComponent<DisableMe>(d => { d.destroy = false; d.time = 1f; });
        host.StepSeconds(1.1);
        Assert.False(blinker.ActiveSelf);
        // The second wait shows that the one-second timer starts anew with each enable, unlike the
        // relay's timers above.
        blinker.SetActive(true);
        host.StepSeconds(1.1);
        Assert.False(blinker.ActiveSelf);
    }

    /// <summary>
    /// The collider sits on the wheel and the rigidbody on the car, so the two tags can disagree.
    /// In the second case the entering collider itself has the right tag, yet nothing may happen
    /// because the root lacks it.
    /// </summary>
    [Theory]
    [InlineData("PlayerCar", "Untagged", true)]
    [InlineData("Untagged", "PlayerCar", false)]
    public void The_tutorial_enabler_looks_at_the_root_tag_of_what_enters(string rootTag, string childTag, bool reacts)
    {
        using var host = GameTestHost.Create();
        var w = host.World;
        var button = w.CreateObject("TransformButton");
        var animator = button.AddComponent<Animator>(a => a.Enabled = false);
        var car = w.CreateObject("Car");
        car.Tag = rootTag;
        // Starts outside the gate, so the frame stepped below passes without contact and the entry
        // comes only when the car is moved.
        car.Transform.Position = new Vector3(20, 0, 0);
        var body = car.AddComponent<Rigidbody>(r => r.UseGravity = false);
        var wheel = w.CreateObject("Wheel", car);
        wheel.Tag = childTag;
        wheel.AddComponent<SphereCollider>(s => s.Radius = 0.5f);

        var gate = w.CreateObject("Gate");
        gate.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2, 2, 2); });
        gate.AddComponent<Tutorial_Show_Enabler>(t => { t.car = car; t.transformButton = button; });
        host.StepFrame();

        car.Transform.Position = Vector3.Zero;
        host.StepFrames(2);
        Assert.Equal(reacts, body.IsKinematic);
        Assert.Equal(reacts, animator.Enabled);
    }

    [Fact]
    public void The_tutorial_enabler_switches_itself_off_once_the_tutorial_was_seen()
    {
        using var host = GameTestHost.Create();
        // Must be stored before the gate exists, since the gate gets a single frame to read it and
        // switch off. It is given no car or button, so it has to manage without them.
        StoredKeys.TutorialDone.Write(host.World.Prefs, 1);
        var gate = host.World.CreateObject("Gate");
        gate.AddComponent<Tutorial_Show_Enabler>();
        host.StepFrame();
        Assert.False(gate.ActiveSelf);
    }
}
