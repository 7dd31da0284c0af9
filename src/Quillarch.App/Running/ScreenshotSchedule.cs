using Quillarch.Engine.Core;
using Quillarch.Engine.Hosting;

namespace Quillarch.App.Running;

/// <summary>Asks the backend for each screenshot once game time reaches it; the next frame drawn is saved.</summary>
internal sealed class ScreenshotSchedule
{
    private readonly ScreenshotRequest[] requests;
    private readonly IScreenshots? capture;
    private int next;

    /// <summary>Without a capture (a backend that takes none), every screenshot asked for counts as not saved.</summary>
    public ScreenshotSchedule(IReadOnlyList<ScreenshotRequest> requests, IScreenshots? capture)
    {
        this.requests = [.. requests];
        Array.Sort(this.requests, static (a, b) => a.Seconds.CompareTo(b.Seconds));
        this.capture = capture;
    }

    public int Count => requests.Length;

    public int Saved => capture?.Saved ?? 0;

    /// <summary>Some are still to be asked for or drawn.</summary>
    public bool Pending => capture is not null && (next < requests.Length || capture.Pending > 0);

    public void Update(World world)
    {
        while (capture is not null && next < requests.Length && world.Time.Reached(world.Time.Time, requests[next].Seconds))
        {
            capture.Request(requests[next].Path);
            next++;
        }
    }
}
