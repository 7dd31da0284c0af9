/*
 * Checks the tutorial parts: a typewriter text, the timed kick and punch prompts, rotating hints,
 * and dialogs that slide in and out. Each test builds its objects in a headless host and steps
 * exact times, usually checking just before and just after a change is due. Time runs at 60 frames
 * a second, and the host's creation already counts as the first frame for what its callback
 * builds. The hint switch is static, so it is reset around each test.
 */
using System.Numerics;
using Quillarch.Engine.Animation;
using Quillarch.Engine.Audio;
using Quillarch.Engine.Physics;
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Building;
using Quillarch.Game.Gameplay.Tutorials;

namespace Quillarch.Game.Tests.Gameplay.Tutorials;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters here because enableHints
/// is shared by the whole process.
/// </summary>
[Collection(ProcessWideCollection.Name)]
public sealed class TutorialComponentTests : IDisposable
{
    private static readonly string[] FiveHints = ["a", "b", "c", "d", "e"];

    /// <summary>
    /// xUnit makes a new instance for each test case, so this and Dispose run around every one of
    /// them, and a hint test cannot leave the switch on for the next.
    /// </summary>
    public TutorialComponentTests() => Hint_Populate_Data.enableHints = false;

    public void Dispose() => Hint_Populate_Data.enableHints = false;

    [Fact]
    public void Typewriter_shows_one_character_per_delay_and_fires_its_end_event_one_delay_after_the_last()
    {
        Text? text = null;
        Typewriter? writer = null;
        var ended = new List<long>();
        using var host = GameTestHost.Create(w =>
        {
            var canvas = UiFactory.Canvas(w, "Canvas");
            text = UiFactory.Text(canvas.SceneObject, "Line", "Hi", 30, Engine.Rendering.Color.White);
            text.SceneObject.AddComponent<AudioSource>();
            writer = text.SceneObject.AddComponent<Typewriter>(t =>
            {
                // A delay of 0.1 seconds is 6 frames, which is why the steps below come as 5 and
                // then 1.
                t.typingSpeed = 0.1f;
                t.audioClips.Add(AudioClip.FromSamples("tick", new float[800], 8000));
            });
        });
        writer!.EndEvent.Add("test", "end", () => ended.Add(host.World.Time.FrameCount));
        // The sentence was never set here; the writer took it from the text's own content.
        Assert.Equal("Hi", writer.sentence);
        Assert.Equal("H", text!.Content); // the first frame typed the first letter
        var source = text.SceneObject.GetComponent<AudioSource>()!;
        Assert.Same(writer.audioClips[0], source.Clip); // handed over, never started
        Assert.False(source.IsPlaying);
        host.StepFrames(5);
        Assert.Equal("H", text.Content);
        host.StepFrames(1);
        Assert.Equal("Hi", text.Content);
        Assert.False(source.IsPlaying);
        // The last letter is followed by one more full delay: nothing after 5 frames, the end
        // event on the 6th.
        host.StepFrames(5);
        Assert.Empty(ended);
        host.StepFrames(1);
        Assert.Single(ended);

        // Types once per lifetime: enabling it again restarts nothing.
        text.SceneObject.SetActive(false);
        text.SceneObject.SetActive(true);
        host.StepSeconds(1);
        Assert.Equal("Hi", text.Content);
        Assert.Single(ended);
    }

    [Fact]
    public void A_second_entry_into_the_lesson_starts_a_second_timer_and_leaves_the_first_running()
    {
        using var host = GameTestHost.Create();
        var w = host.World;
        var kick = w.CreateObject("Kick");
        // Starts disabled, so finding it enabled later proves that the lesson switched it on.
        var kickAnimator = kick.AddComponent<Animator>(a => a.Enabled = false);
        var punch = w.CreateObject("Punch");
        punch.AddComponent<Animator>(a => a.Enabled = false);
        var lesson = w.CreateObject("Lesson");
        lesson.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(2, 2, 2); });
        lesson.AddComponent<Fight_Tutorial>(t => { t.kick = kick; t.puch = punch; });
        var hero = w.CreateObject("Hero");
        hero.Tag = "Player";
        hero.Transform.Position = new Vector3(10, 0, 0);
        hero.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
        hero.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        // Lets the lesson start while the hero is still outside, so the entry below is the first.
        host.StepFrames(2);

        hero.Transform.Position = Vector3.Zero;
        host.StepFrame();
        Assert.True(kickAnimator.Enabled);
        host.StepSeconds(0.5);
        // Leaving and coming back is what makes a second entry; staying inside would give only
        // one.
        hero.Transform.Position = new Vector3(10, 0, 0);
        host.StepSeconds(0.5);
        hero.Transform.Position = Vector3.Zero;
        host.StepFrame();

        // Two seconds after the first entry the prompts stop, though the second entry is only a second old.
        host.StepSeconds(Fight_Tutorial.PromptSeconds - 1 - (2.0 / 60) - 0.05);
        // Two single frames and two half seconds have passed since the first entry began, so the
        // wait above brings the total to PromptSeconds minus 0.05.
        Assert.True(kickAnimator.Enabled);
        // Now 0.05 seconds past the first timer's end, while one started by the second entry has
        // about a second left. Had the re-entry restarted the timer, the animator would still be
        // on here.
        host.StepSeconds(0.1);
        Assert.False(kickAnimator.Enabled);
        // The end of the prompts also stores the tutorial as done.
        Assert.Equal(1, Quillarch.Game.Registers.StoredKeys.TutorialDone.Read(w.Prefs));
    }

    [Fact]
    public void Hints_never_show_the_last_entry_never_repeat_and_hold_each_line_two_seconds()
    {
        Text? text = null;
        using var host = GameTestHost.Create(w =>
        {
            // The test host starts from a fresh process, so the switch is set inside it.
            Hint_Populate_Data.enableHints = true;
            var canvas = UiFactory.Canvas(w, "Canvas");
            text = UiFactory.Text(canvas.SceneObject, "Hint", string.Empty, 30, Engine.Rendering.Color.White);
            // The last entry is there to prove it is left out, so four of the five can be shown.
            text.SceneObject.AddComponent<Hint_Populate_Data>(h => h.hint_data.AddRange(["a", "b", "c", "d", "never"]));
        });

        // The creation frame has already put up the first hint, so the list starts with it and the
        // loop looks for changes only.
        var shown = new List<string> { text!.Content };
        for (int i = 0; i < 40; i++)
        {
            // Two seconds are 120 frames: the line must hold for 119 and change on the next.
            host.StepFrames(119);
            Assert.Equal(shown[^1], text.Content); // held for the whole two seconds
            host.StepFrame();
            shown.Add(text.Content);
        }

        Assert.All(shown, s => Assert.StartsWith(Hint_Populate_Data.Prefix, s));
        Assert.DoesNotContain(Hint_Populate_Data.Prefix + "never", shown);
        for (int i = 1; i < shown.Count; i++)
        {
            Assert.NotEqual(shown[i - 1], shown[i]);
        }

        // Over the whole run each of the four usable entries must have come up.
        Assert.Equal(4, shown.Distinct().Count());
    }

    /// <summary>
    /// With two entries, leaving out the last leaves only "a". No different line exists to change
    /// to, so a search for one would never end; the text must simply stay. An empty list leaves the
    /// text empty.
    /// </summary>
    [Theory]
    [InlineData(false, 5, "")]
    [InlineData(true, 2, "Hint: a")]
    [InlineData(true, 0, "")]
    public void Hints_stay_off_without_the_switch_and_a_short_list_shows_its_first_entry_without_spinning(bool enabled, int count, string expected)
    {
        Text? text = null;
        using var host = GameTestHost.Create(w =>
        {
            Hint_Populate_Data.enableHints = enabled;
            var canvas = UiFactory.Canvas(w, "Canvas");
            text = UiFactory.Text(canvas.SceneObject, "Hint", string.Empty, 30, Engine.Rendering.Color.White);
            text.SceneObject.AddComponent<Hint_Populate_Data>(h => h.hint_data.AddRange(FiveHints.Take(count)));
        });
        host.StepSeconds(5);
        Assert.Equal(expected, text!.Content);
    }

    [Fact]
    public void A_dialog_slides_in_from_the_edge_it_draws_on_each_enable_and_ends_at_the_origin_wherever_it_was()
    {
        UiRect? rect = null;
        using var host = GameTestHost.Create(w =>
        {
            var canvas = UiFactory.Canvas(w, "Canvas");
            var panel = UiFactory.Panel(canvas.SceneObject, "Panel");
            // Placed off the origin on purpose: the slide has to end at zero, not at the position
            // the panel was built with.
            rect = panel.Layout().Place(new Vector2(0.5f, 0.5f), new Vector2(20, 10), new Vector2(400, 300));
            panel.SceneObject.AddComponent<DialogAnimation>();
        });
        var dialog = rect!.GetComponent<DialogAnimation>()!;
        var screen = new Vector2(host.World.Screen.Width, host.World.Screen.Height);
        var directions = new HashSet<int>();
        for (int i = 0; i < 12; i++)
        {
            // Switching off and on starts a new entry. The odd position set in between must have
            // no influence on where the slide starts or ends.
            rect.SceneObject.SetActive(false);
            rect.AnchoredPosition = new Vector2(-999, 555);
            rect.SceneObject.SetActive(true);
            // Read before any frame is stepped, so the direction has to be drawn during the enable
            // itself.
            directions.Add(dialog.LastDirection);
            host.StepFrame();

            // Right, left, bottom, top: the centre starts in that half of the screen (y runs down).
            var centre = rect.ScreenRect.Center;
            // At rest the centre is at half the screen, so passing the three-quarter or
            // one-quarter line means the panel starts more than a quarter of the screen away, on
            // the side it drew.
            bool fromItsEdge = dialog.LastDirection switch
            {
                0 => centre.X > screen.X * 0.75f,
                1 => centre.X < screen.X * 0.25f,
                2 => centre.Y > screen.Y * 0.75f,
                _ => centre.Y < screen.Y * 0.25f,
            };
            Assert.True(fromItsEdge, $"direction {dialog.LastDirection} starts at {centre}");
            // One frame of the slide has already been stepped, so it is taken off the full
            // duration.
            host.StepSeconds(DialogAnimation.EntrySeconds - (1.0 / 60));
            // Compared to two decimals, which leaves room for a tiny remainder on the last frame.
            Assert.Equal(0, rect.AnchoredPosition.X, 2);
            Assert.Equal(0, rect.AnchoredPosition.Y, 2);
        }

        Assert.Equal(4, directions.Count);
    }

    [Fact]
    public void A_dialog_slides_out_the_way_it_draws_past_the_screen_and_then_hides()
    {
        UiRect? rect = null;
        using var host = GameTestHost.Create(w =>
        {
            var canvas = UiFactory.Canvas(w, "Canvas");
            var panel = UiFactory.Panel(canvas.SceneObject, "Panel");
            rect = panel.Layout().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
            panel.SceneObject.AddComponent<DialogAnimation>();
        });
        var dialog = rect!.GetComponent<DialogAnimation>()!;
        var screen = new Vector2(host.World.Screen.Width, host.World.Screen.Height);
        var directions = new HashSet<int>();
        // Stops as soon as all four directions have been seen; forty rounds is only the upper
        // limit.
        for (int i = 0; i < 40 && directions.Count < 4; i++)
        {
            rect.SceneObject.SetActive(true);
            // The entry must be over before the exit starts, so that the two slides do not
            // overlap.
            host.StepSeconds(DialogAnimation.EntrySeconds + 0.1);
            dialog.exitAnimation();
            // exitAnimation draws a direction of its own, so this is the exit's and not the one
            // the entry used.
            directions.Add(dialog.LastDirection);
            // The slide takes more than 1.0 and at most 1.3 seconds: the panel must still be
            // active here and hidden after the further 0.3.
            host.StepSeconds(1.0);
            Assert.True(rect.SceneObject.ActiveSelf);

            // Out to the left, the right, the bottom, the top (y runs down).
            var far = rect.ScreenRect;
            // The whole rectangle has to be off the screen, so the trailing edge is tested: Right
            // for a panel going left, X for one going right. Codes 0 and 1 name the opposite sides
            // from those an entry comes from, while 2 and 3 name the same ones.
            bool out_ = dialog.LastDirection switch
            {
                0 => far.Right < 0,
                1 => far.X > screen.X,
                2 => far.Y > screen.Y,
                _ => far.Bottom < 0,
            };
            Assert.True(out_, $"direction {dialog.LastDirection} is at {far} near its end");
            host.StepSeconds(0.3);
            Assert.False(rect.SceneObject.ActiveSelf);
        }

        Assert.Equal(4, directions.Count);
    }

    [Fact]
    public void The_slides_run_on_real_time_so_a_paused_game_still_shows_the_dialog()
    {
        UiRect? rect = null;
        using var host = GameTestHost.Create(w =>
        {
            var canvas = UiFactory.Canvas(w, "Canvas");
            var panel = UiFactory.Panel(canvas.SceneObject, "Panel");
            rect = panel.Layout().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
            panel.SceneObject.AddComponent<DialogAnimation>();
            // Switched off while building, so that the slide cannot begin before the time scale is
            // changed.
            panel.SceneObject.SetActive(false);
        });
        // At this scale a real second moves game time by only 0.0001 seconds, so a slide run on
        // game time would hardly have left its edge.
        host.World.Time.TimeScale = 0.0001f;
        rect!.SceneObject.SetActive(true);
        host.StepSeconds(DialogAnimation.EntrySeconds + 0.1);
        // Exact equality: once its time is over the slide has to set the origin itself, not just
        // come near it.
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
    }
}
