/*
 * Checks which textures count as in use after `UnloadUnusedAssets`. Four objects get a texture
 * each, through a mesh material or a UI image; one is then deactivated and another destroyed. Only
 * the destroyed object's texture may be missing from the set.
 */
using Quillarch.Engine.Rendering;
using Quillarch.Engine.UI;

namespace Quillarch.Engine.Tests.Resources;

public sealed class UnusedAssetsTests
{
    [Fact]
    public void Only_textures_of_live_objects_are_kept_inactive_ones_included_and_each_request_counts()
    {
        using var host = TestWorld.Create();
        var world = host.World;
        var onBox = new Texture(2, 2, "box");
        var onHidden = new Texture(2, 2, "hidden");
        var onImage = new Texture(2, 2, "image");
        var onGone = new Texture(2, 2, "gone");
        world.CreateObject("Box").AddComponent<MeshRenderer>(r => r.Material = new Material(Color.White, onBox));
        var hidden = world.CreateObject("Hidden");
        hidden.AddComponent<MeshRenderer>(r => r.Material = new Material(Color.White, onHidden));
        hidden.SetActive(false);
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        world.CreateObject("Picture", canvas).AddComponent<Image>(i => i.Texture = onImage);
        var gone = world.CreateObject("Gone");
        gone.AddComponent<MeshRenderer>(r => r.Material = new Material(Color.White, onGone));
        world.Destroy(gone);
        // Destruction waits for the end of a frame. Without this step "Gone" would still be live
        // and its texture would be kept.
        host.StepFrame();

        // The generation is compared with its earlier value, so the test does not depend on where
        // counting starts.
        int before = world.Assets.Generation;
        world.UnloadUnusedAssets();
        Assert.Equal(before + 1, world.Assets.Generation);
        Assert.True(world.Assets.InUse.SetEquals([onBox, onHidden, onImage]));
    }
}
