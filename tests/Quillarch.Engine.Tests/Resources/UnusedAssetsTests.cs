/*
 * Checks which textures and meshes count as in use when the world unloads unused assets. The test
 * hangs its own textures and shapes on a plain box, an inactive object, a canvas image and an
 * object it then destroys. After one unload request it compares both in-use sets exactly, so an
 * asset wrongly kept fails the test as surely as one wrongly dropped.
 */
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;

namespace Quillarch.Engine.Tests.Resources;

public sealed class UnusedAssetsTests
{
    [Fact]
    public void Only_textures_and_meshes_of_live_objects_are_kept_inactive_ones_included_and_each_request_counts()
    {
        using var host = TestWorld.Create();
        var world = host.World;
        var onBox = new Texture(2, 2, "box");
        var onHidden = new Texture(2, 2, "hidden");
        var onImage = new Texture(2, 2, "image");
        var onGone = new Texture(2, 2, "gone");
        // The box is given no geometry, and the exact mesh set at the end shows that it adds none.
        world.CreateObject("Box").AddComponent<MeshRenderer>(r => r.Material = new Material(Color.White, onBox));
        var hidden = world.CreateObject("Hidden");
        var hiddenShape = MeshShapes.Ellipsoid(new System.Numerics.Vector3(0.31f));
        var goneShape = MeshShapes.Ellipsoid(new System.Numerics.Vector3(0.32f));
        hidden.AddComponent<MeshRenderer>(r =>
        {
            r.Material = new Material(Color.White, onHidden);
            r.Geometry = hiddenShape;
        });
        hidden.SetActive(false);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        world.CreateObject("Picture", canvas).AddComponent<Image>(i => i.Texture = onImage);
        var gone = world.CreateObject("Gone");
        gone.AddComponent<MeshRenderer>(r =>
        {
            r.Material = new Material(Color.White, onGone);
            r.Geometry = goneShape;
        });
        world.Destroy(gone);
        // A frame passes between the destroy and the request, so the unload looks at a world that
        // has already stepped without the object.
        host.StepFrame();

        int before = world.Assets.Generation;
        world.UnloadUnusedAssets();
        Assert.Equal(before + 1, world.Assets.Generation);
        Assert.True(world.Assets.InUse.SetEquals([onBox, onHidden, onImage]));
        Assert.True(world.Assets.MeshesInUse.SetEquals([hiddenShape]));
    }
}
