/*
 * Checks the order of a scene's root list while objects are parented, destroyed, unparented and
 * moved to the kept scene: the survivors hold their order, and an object that becomes a root again
 * joins at the end.
 */
namespace Quillarch.Engine.Tests.Scenes;

public sealed class SceneRootsTests
{
    [Fact]
    public void Roots_keep_creation_order_through_removals_from_anywhere_and_a_root_made_again_goes_last()
    {
        using var host = TestWorld.Create();
        var w = host.World;
        var objects = Enumerable.Range(0, 8).Select(i => w.CreateObject("R" + i)).ToList();
        var holder = objects[7];

        objects[2].Transform.SetParent(holder.Transform);
        objects[0].Transform.SetParent(holder.Transform);
        w.Destroy(objects[5]);
        host.StepFrame();
        Assert.Equal(["R1", "R3", "R4", "R6", "R7"], w.Scenes.ActiveScene.Roots.Select(o => o.Name));

        // Removing the last root, then more from the middle, after the list was read once.
        objects[6].Transform.SetParent(holder.Transform);
        objects[3].Transform.SetParent(holder.Transform);
        // R2 left the list when it went under R7, so it returns behind R7; the second, redundant
        // call must not list it twice.
        objects[2].Transform.SetParent(null);
        objects[2].Transform.SetParent(null);
        w.KeepAcrossLoads(objects[4]);
        Assert.Equal(["R1", "R7", "R2"], w.Scenes.ActiveScene.Roots.Select(o => o.Name));
        Assert.Equal(["R4"], w.Scenes.KeptScene.Roots.Select(o => o.Name).Where(n => n.StartsWith('R')));
    }
}
