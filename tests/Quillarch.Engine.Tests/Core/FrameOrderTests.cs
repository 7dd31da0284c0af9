/*
 * Pins the order in which a world runs component steps within a frame, by letting Recorder
 * components and callbacks append to one journal and comparing the whole list. The first test
 * carries a single world through creation, a frame that changes the scene and a later
 * reactivation, so its sections build on one another and clear the journal in between. The second
 * checks the declared list of phases. The third drives a button with a scripted mouse to show a
 * click, a scene load and a posted action all landing in one frame.
 */
using System.Numerics;
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Scenes;
using Quillarch.Engine.Tests.UI;
using Quillarch.Engine.UI.Building;

namespace Quillarch.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    [Fact]
    public void Steps_run_in_frame_order_across_creation_deactivation_and_destruction()
    {
        var journal = new List<string>();
        Recorder? a = null;
        Recorder? b = null;
        using var host = TestWorld.Create(w =>
        {
            // Equals the time the host advances per frame, so each later frame holds one fixed
            // step and the expected lists show one FixedStep per active component.
            w.Time.FixedDeltaTime = 1f / 60f;
            a = w.CreateObject("A").AddComponent<Recorder>(r => { r.Label = "a"; r.Journal = journal; r.WithRoutine = true; });
            b = w.CreateObject("B").AddComponent<Recorder>(r => { r.Label = "b"; r.Journal = journal; });
        });

        // The scene was built and started in the first frame; fixed steps come only after a component's first frame.
        Assert.Equal(
            ["a:Created", "a:Enabled", "b:Created", "b:Enabled", "a:FirstFrame", "b:FirstFrame", "a:Frame", "b:Frame", "a:AfterFrame", "b:AfterFrame", "a:Gui", "b:Gui"],
            journal);

        // During a frame, a creates c, deactivates b and destroys itself.
        journal.Clear();
        // Runs right after "a:Frame" is noted. Creating c and disabling b take effect at once,
        // while a is only queued for destruction and still gets its routine, after-frame, GUI and
        // end-of-frame steps first.
        a!.OnFrameAction = self =>
        {
            self.World.CreateObject("C").AddComponent<Recorder>(r => { r.Label = "c"; r.Journal = journal; });
            b!.SceneObject.SetActive(false);
            self.World.Destroy(self.SceneObject);
            self.OnFrameAction = null;
        };
        // b has its fixed step before a runs, but is asleep by the time its own Frame would come,
        // so "b:Frame" is missing.
        host.StepFrame();
        Assert.Equal(
            ["a:FixedStep", "b:FixedStep", "a:Frame", "c:Created", "c:Enabled", "b:Disabled", "a:Routine", "a:AfterFrame", "a:Gui", "a:EndOfFrame", "a:Disabled", "a:Destroyed"],
            journal);

        // The object created mid-frame gets its first-frame step in the next frame; the others are gone or asleep.
        journal.Clear();
        host.StepFrame();
        Assert.Equal(["c:FirstFrame", "c:Frame", "c:AfterFrame", "c:Gui"], journal);
        Assert.True(a.IsDestroyed);
        Assert.Null(host.World.Find("A"));

        // Enabling b again fires its enable step but not its first-frame step.
        journal.Clear();
        // b was created before c but now follows it in each step, so the expected order goes by
        // when a component was enabled.
        b!.SceneObject.SetActive(true);
        host.StepFrame();
        Assert.Equal(["b:Enabled", "c:FixedStep", "b:FixedStep", "c:Frame", "b:Frame", "c:AfterFrame", "b:AfterFrame", "c:Gui", "b:Gui"], journal);
    }

    [Fact]
    public void Frame_order_lists_every_phase_once()
    {
        Assert.Equal(Enum.GetValues<FramePhase>().Length, FrameOrder.Phases.Distinct().Count());
        Assert.Equal(FramePhase.AdvanceClocks, FrameOrder.Phases[0]);
        Assert.Equal(FramePhase.Destroy, FrameOrder.Phases[^1]);
    }

    [Fact]
    public void A_click_runs_its_handler_in_the_ui_input_step_so_the_load_it_asks_for_happens_in_the_same_frame()
    {
        var journal = new List<string>();
        // The middle of the 100 by 100 button placed at the origin below.
        var input = new ScriptedInput { Mouse = new Vector2(50, 50) };
        using var host = new HeadlessHost(
        [
            new SceneDefinition("Menu", w =>
            {
                var play = UiFactory.Button(UiFactory.Canvas(w, "Canvas").SceneObject, "Play", "Play");
                play.Layout().Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
                play.OnClick.AddListener(() =>
                {
                    journal.Add($"click:{w.Phase}:{w.Input.GetMouseButtonUp(Input.MouseButton.Left)}");
                    w.Dispatcher.Post(() => journal.Add($"posted:{w.Phase}"));
                    w.Scenes.LoadScene("Next");
                });
            }),
            new SceneDefinition("Next", w => w.CreateObject("N").AddComponent<Recorder>(r => { r.Label = "n"; r.Journal = journal; })),
        ]);
        host.World.InputSource = input;
        // Three frames are needed: one builds the menu, one sees the button pressed, and the third
        // sees it released, which is when the click fires.
        host.StepFrame();
        input.LeftHeld = true;
        host.StepFrame();
        input.LeftHeld = false;
        host.StepFrame();

        Assert.Equal(
            ["click:UiInput:True", "n:Created", "n:Enabled", "posted:MainThreadActions", "n:FirstFrame", "n:Frame", "n:AfterFrame", "n:Gui"],
            journal);
    }
}
