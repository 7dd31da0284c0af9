using System.Numerics;
using Quillarch.Engine.Rendering;
using Quillarch.Game.Platform.ThirdPerson;
using Quillarch.Game.Tests.Content.Levels;

namespace Quillarch.Game.Tests.Content.House;

/// <summary>The house's cut-away with the camera outside and the fighter inside: the wall between goes, and what hangs on it goes with it.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class CutawayTests
{
    [Fact]
    public void A_wall_between_camera_and_fighter_is_left_undrawn_but_casting_and_its_window_goes_with_it()
    {
        using var host = LevelSession.Start(0, mode: 2);
        host.StepSeconds(4); // past the intro's overview
        var hero = host.Find<ThirdPersonCharacter>()!;

        // Just inside the south wall by its window, facing into the house: the camera stands outside.
        hero.Transform.Position = new Vector3(6.5f, 0.95f, 5.2f);
        host.StepFrames(30);

        var pane = Renderer(host, "PaneS0");
        var frame = Renderer(host, "PaneS0Frame");
        var southWall = host.World.FindObjectsOfType<MeshRenderer>().Where(r => r.SceneObject.Name == "WallSouth").ToList();
        Assert.Contains(southWall, r => r.ShadowOnly);
        Assert.True(pane.ShadowOnly);
        Assert.True(frame.ShadowOnly);
        Assert.False(Renderer(host, "PaneN01").ShadowOnly); // the far wall's window stays

        // Out in the garden again, with nothing between: everything is drawn.
        hero.Transform.Position = new Vector3(3f, 0.95f, 20f);
        host.StepFrames(30);
        Assert.DoesNotContain(southWall, r => r.ShadowOnly);
        Assert.False(pane.ShadowOnly);
        Assert.False(frame.ShadowOnly);
    }

    private static MeshRenderer Renderer(Engine.Hosting.HeadlessHost host, string name) =>
        host.World.FindObjectsOfType<MeshRenderer>().Single(r => r.SceneObject.Name == name);
}
