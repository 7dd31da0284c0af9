/*
 * Checks when scenes, objects and templates come into being and go away, largely by the order of
 * entries that `Recorder` components write to a shared journal. `Build` makes a host with two
 * scenes for the loading tests, while the others fill an empty test world themselves. Scene loads
 * and destruction wait for a frame to run. Instantiating and activating act inside the call, and
 * only the first-frame step waits.
 */
using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;
using Quillarch.Engine.Resources;
using Quillarch.Engine.Scenes;
using Quillarch.Engine.Tests.Core;

namespace Quillarch.Engine.Tests.Scenes;

public sealed class SceneLoadTests
{
    /// <summary>
    /// The order of the definitions gives the scene indexes, so "First" is 0 and "Second" is 1.
    /// Label and journal are set in the `AddComponent` callback, so that even the "Created" entry
    /// carries them.
    /// </summary>
    private static HeadlessHost Build(List<string> journal) => new(
    [
        new SceneDefinition("First", w =>
        {
            var keeper = w.CreateObject("Keeper");
            keeper.AddComponent<Recorder>(r => { r.Label = "keeper"; r.Journal = journal; });
            w.KeepAcrossLoads(keeper);
            w.CreateObject("Local").AddComponent<Recorder>(r => { r.Label = "local"; r.Journal = journal; });
        }),
        new SceneDefinition("Second", w => w.CreateObject("Other").AddComponent<Recorder>(r => { r.Label = "other"; r.Journal = journal; })),
    ]);

    [Fact]
    public void A_load_runs_next_frame_and_replaces_all_but_kept_objects()
    {
        var journal = new List<string>();
        using var host = Build(journal);
        host.StepFrame();
        Assert.Equal("First", host.World.Scenes.ActiveSceneName);

        host.World.Scenes.LoadScene("Second");
        Assert.Equal("First", host.World.Scenes.ActiveSceneName); // not before the next frame
        // Drops the entries of the first scene's start, so that what follows comes from the load
        // alone.
        journal.Clear();
        host.StepFrame();

        Assert.Equal("Second", host.World.Scenes.ActiveSceneName);
        Assert.Equal(1, host.World.Scenes.ActiveSceneIndex);
        Assert.Contains("local:Destroyed", journal);
        Assert.DoesNotContain("keeper:Destroyed", journal);
        Assert.NotNull(host.World.Find("Keeper"));
        Assert.Null(host.World.Find("Local"));
        // `IndexOf` gives -1 for a missing entry. "local:Destroyed" is known to be present, so a
        // missing "other:Created" would fail here too.
        Assert.True(journal.IndexOf("local:Destroyed") < journal.IndexOf("other:Created"));
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData(7)]
    public void Loading_a_scene_not_in_the_build_logs_an_error_and_changes_nothing(object target)
    {
        var journal = new List<string>();
        using var host = Build(journal);
        host.StepFrame();
        // The parameter is an object so that one theory can cover both overloads, by name and by
        // index. Index 7 is past the two scenes in the build.
        if (target is string name)
        {
            host.World.Scenes.LoadScene(name);
        }
        else
        {
            host.World.Scenes.LoadScene((int)target);
        }

        // A load takes effect on the next frame, so the scene can only be seen to stay the same
        // after stepping.
        host.StepFrames(2);
        Assert.Equal("First", host.World.Scenes.ActiveSceneName);
        Assert.Contains(host.Log.Lines, l => l.Level == Logging.LogLevel.Error);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_takes_the_children()
    {
        var journal = new List<string>();
        using var host = TestWorld.Create();
        var parent = host.World.CreateObject("Parent");
        var child = host.World.CreateObject("Child", parent);
        child.AddComponent<Recorder>(r => { r.Label = "child"; r.Journal = journal; });
        host.World.Destroy(parent);
        // Until the frame ends, the object counts as alive and can still be found by its path.
        Assert.False(parent.IsDestroyed);
        Assert.NotNull(host.World.Find("Parent/Child"));
        host.StepFrame();
        Assert.True(parent.IsDestroyed && child.IsDestroyed);
        // It still ran its steps in the frame it was destroyed in; the destroy came last.
        Assert.Equal(["child:Created", "child:Enabled", "child:FirstFrame", "child:Frame", "child:AfterFrame", "child:Gui", "child:Disabled", "child:Destroyed"], journal);
        Assert.Empty(host.World.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void Instantiated_templates_are_fresh_copies_created_before_the_call_returns()
    {
        var journal = new List<string>();
        using var host = TestWorld.Create();
        // Captured by the template's factory and raised on each run, so the first copy is named
        // "Crate1" with the label "lid1". This tells separate copies from one shared object.
        int copies = 0;
        host.World.Resources.Register("Things/Crate", new Template("Crate", w =>
        {
            var root = w.CreateObject("Crate" + ++copies);
            w.CreateObject("Lid", root).AddComponent<Recorder>(r => { r.Label = "lid" + copies; r.Journal = journal; });
            return root;
        }));

        var a = host.World.Instantiate("Things/Crate");
        // No frame has been stepped, so both entries were written inside the `Instantiate` call.
        Assert.Equal(["lid1:Created", "lid1:Enabled"], journal);
        var b = host.World.Instantiate("Things/Crate", parent: a);
        Assert.NotSame(a, b);
        Assert.Same(a!.Transform, b!.Transform.Parent);
        // Two copies exist by now, but the folder still holds the one registered template, as
        // instances are not resources.
        Assert.Single(host.World.Resources.LoadAll<Template>("Things"));
        Assert.Null(host.World.Instantiate("Things/Missing"));
        Assert.Contains(host.Log.Lines, l => l.Level == Logging.LogLevel.Warning && l.Text.Contains("Things/Missing"));
    }

    [Fact]
    public void An_object_that_starts_inactive_is_created_on_first_activation()
    {
        var journal = new List<string>();
        using var host = TestWorld.Create();
        SceneObject? obj = null;
        host.World.Resources.Register("Sleeper", new Template("Sleeper", w =>
        {
            obj = w.CreateObject("Sleeper");
            // The object is deactivated before the component is added, so the recorder has never
            // been on an active object when the template returns.
            obj.SetActive(false);
            obj.AddComponent<Recorder>(r => { r.Label = "s"; r.Journal = journal; });
            return obj;
        }));
        host.World.Instantiate("Sleeper");
        host.StepFrames(2);
        Assert.Empty(journal);
        // The creation held back until now happens inside this call, while the first-frame step
        // still waits for the next frame.
        obj!.SetActive(true);
        Assert.Equal(["s:Created", "s:Enabled"], journal);
        host.StepFrame();
        Assert.Equal("s:FirstFrame", journal[2]);
    }

    [Fact]
    public void Finding_by_type_tag_and_name_skips_inactive_objects_and_compares_tags_exactly()
    {
        using var host = TestWorld.Create();
        var w = host.World;
        var player = w.CreateObject("Hero");
        player.Tag = "Player";
        player.AddComponent<Recorder>();
        var hidden = w.CreateObject("Hidden");
        // Shares its tag with the active object, so finding exactly one below shows that the
        // inactive one was skipped.
        hidden.Tag = "Player";
        hidden.SetActive(false);

        Assert.Same(player, w.FindWithTag("Player"));
        Assert.Null(w.FindWithTag("player"));
        Assert.Single(w.FindAllWithTag("Player"));
        Assert.NotNull(w.FindObjectOfType<Recorder>());
        Assert.Null(w.Find("Hidden"));
        // With the only recorder now on an inactive object, the plain search finds nothing and
        // `includeInactive` is needed to reach it.
        player.SetActive(false);
        Assert.Null(w.FindObjectOfType<Recorder>());
        Assert.NotNull(w.FindObjectOfType<Recorder>(includeInactive: true));
    }
}
