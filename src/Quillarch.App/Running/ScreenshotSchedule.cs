using Quillarch.Engine.Core;
using Quillarch.Engine.Raylib.Rendering;

namespace Quillarch.App.Running;

/// <summary>Asks the renderer for each screenshot once game time reaches it; the next frame drawn is saved.</summary>
internal sealed class ScreenshotSchedule
{
    private readonly ScreenshotRequest[] requests;
    private readonly RaylibFrameRenderer renderer;
    private int next;

    public ScreenshotSchedule(IReadOnlyList<ScreenshotRequest> requests, RaylibFrameRenderer renderer)
    {
        this.requests = [.. requests];
        Array.Sort(this.requests, static (a, b) => a.Seconds.CompareTo(b.Seconds));
        this.renderer = renderer;
    }

    public int Count => requests.Length;

    /// <summary>Some are still to be asked for or drawn.</summary>
    public bool Pending => next < requests.Length || renderer.PendingScreenshots > 0;

    public void Update(World world)
    {
        while (next < requests.Length && world.Time.Reached(world.Time.Time, requests[next].Seconds))
        {
            renderer.RequestScreenshot(requests[next].Path);
            next++;
        }
    }
}
