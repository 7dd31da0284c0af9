using Quillarch.Engine.Core;
using Quillarch.Game.Shell.Display;

namespace Quillarch.Game.Gameplay.Feedback;

/// <summary>
/// Puts the Display setting's shadows into the scene it belongs to, once its figures exist: the sun's
/// depth map on or off, and the figures' discs shown or hidden. On "auto" it starts with the sun's
/// shadows and watches the real frame time for a few seconds; a machine that cannot keep
/// <see cref="SlowFrameSeconds"/> with them gets the discs for the rest of the scene. Leaving the
/// scene turns the sun's shadows off again, so a scene without one of these draws none.
/// </summary>
internal sealed class SceneShadows : Component
{
    /// <summary>Frames after the start left out of the watch: a level's first frames upload its textures and meshes.</summary>
    public const int SettleFrames = 30;

    public const int WatchFrames = 120;

    /// <summary>A median frame slower than this (45 frames a second) with the sun's shadows drops them.</summary>
    public const float SlowFrameSeconds = 1f / 45f;

    private readonly float[] watched = new float[WatchFrames];
    private int seen;
    private bool watching;

    public ShadowMode Applied { get; private set; }

    protected override void OnFirstFrame()
    {
        var choice = DisplaySettings.Read(World).Shadows;
        Apply(choice == ShadowMode.Auto ? ShadowMode.Real : choice);
        watching = choice == ShadowMode.Auto && Applied == ShadowMode.Real;
        Enabled = watching;
    }

    protected override void OnFrame()
    {
        if (!watching)
        {
            return;
        }

        int at = seen++ - SettleFrames;
        if (at < 0)
        {
            return;
        }

        watched[at] = World.Time.UnscaledDeltaTime;
        if (at < WatchFrames - 1)
        {
            return;
        }

        watching = false;
        Enabled = false;
        Array.Sort(watched);
        float median = watched[WatchFrames / 2];
        if (median > SlowFrameSeconds)
        {
            Apply(ShadowMode.Blob);
            World.Log.Info($"Shadows: frames took {median * 1000f:0.0} ms with the sun's shadows here, so figures keep their blob shadows instead (Settings, Display, SHADOWS REAL keeps the sun's).");
        }
    }

    protected override void OnDestroyed() => World.Rendering.SunShadows = false;

    public void Apply(ShadowMode mode)
    {
        var rendering = World.Rendering;
        bool real = mode is ShadowMode.Real or ShadowMode.Auto && rendering.SunShadowsSupported;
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
