/*
 * Launches the main build, prepares the boot screen's text against a recording font measure, then
 * steps two frames and checks that each text drawn uses a size and weight already asked for. The
 * recorder must replace the UI's text metrics before the preparation runs, and it passes each
 * request on to the approximate metrics. xUnit builds a new instance for each case, so the
 * constructor and Dispose reset the process-wide state around each window size.
 */
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Typesetting;
using Quillarch.Game.Content.Scenes;

namespace Quillarch.Game.Tests.Content;

/// <summary>The boot screen's fonts are readied before its first frame, so that frame rasterises none.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed class BootTextTests : IDisposable
{
    public BootTextTests() => ProcessReset.Reset();

    public void Dispose() => ProcessReset.Reset();

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Every_text_of_the_boot_screen_is_in_a_size_readied_before_it(int width, int height)
    {
        using var host = FullLaunchTests.Launch(online: true);
        host.World.Screen.Resize(width, height);
        var metrics = new RecordingMetrics();
        host.World.Ui.TextMetrics = metrics;

        BootScene.PrepareText(host.World);
        // Copied before any frame is stepped, so sizes first measured while drawing cannot count
        // as readied.
        var readied = metrics.Take();
        host.StepFrames(2);

        // What the window's painter asks its fonts for: each text's size at its canvas's scale.
        var used = new List<(float Size, bool Bold)>();
        foreach (var item in host.World.Ui.BuildDrawList())
        {
            if (item.Graphic is Text { Content.Length: > 0 } text)
            {
                used.Add((text.PixelSize(item.Scale), text.Bold));
            }
        }

        // Assert.All passes on an empty list, so a screen that drew no text has to fail here.
        Assert.NotEmpty(used);
        Assert.All(used, u => Assert.Contains(readied, r => r.Bold == u.Bold && MathF.Abs(r.Size - u.Size) < 0.01f));
    }

    private sealed class RecordingMetrics : ITextMetrics
    {
        private readonly HashSet<(float Size, bool Bold)> sizes = [];

        public float Advance(char c, float fontSize, bool bold)
        {
            // Only width requests are recorded; the set keeps one entry per size and weight.
            sizes.Add((fontSize, bold));
            return ApproximateTextMetrics.Instance.Advance(c, fontSize, bold);
        }

        public float LineHeight(float fontSize, bool bold) => ApproximateTextMetrics.Instance.LineHeight(fontSize, bold);

        public List<(float Size, bool Bold)> Take() => [.. sizes];
    }
}
