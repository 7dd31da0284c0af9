using Quillarch.Engine.Core;
using Quillarch.Game.Shell.Display;

namespace Quillarch.Game.Gameplay.Feedback;

/// <summary>
/// Puts the Display setting's shadows into the scene it belongs to, once its figures exist: the sun's
/// depth map on or off, and the figures' discs shown or hidden. Leaving the scene turns the sun's
/// shadows off again, so a scene without one of these draws none.
/// </summary>
internal sealed class SceneShadows : Component
{
    public ShadowMode Applied { get; private set; }

    protected override void OnFirstFrame() => Apply(DisplaySettings.Read(World).Shadows);

    protected override void OnDestroyed() => World.Rendering.SunShadows = false;

    public void Apply(ShadowMode mode)
    {
        var rendering = World.Rendering;
        bool real = mode == ShadowMode.Real && rendering.SunShadowsSupported;
        rendering.SunShadows = real;
        Applied = real ? ShadowMode.Real : mode == ShadowMode.Off ? ShadowMode.Off : ShadowMode.Blob;
        bool blobs = Applied == ShadowMode.Blob;
        foreach (var blob in World.FindObjectsOfType<BlobShadow>(includeInactive: true))
        {
            blob.Enabled = blobs;
            blob.SceneObject.Transform.Find("BlobShadow")?.SceneObject.SetActive(blobs);
        }
    }
}
