/*
 * Passes JSON text through a SettingsDocument layer into WindowSettings.From and checks the
 * resulting size, msaa flag and number of warnings.
 */
using Quillarch.Engine.Raylib.Windowing;
using Quillarch.Engine.Settings;

namespace Quillarch.App.Tests;

public sealed class WindowSettingsTests
{
    /// <summary>
    /// One bad member discards the section's size as a whole: width 100000 with height 600 gives
    /// 1280 by 720, not 1280 by 600. A missing section gives the same defaults but no warning.
    /// </summary>
    [Theory]
    [InlineData("""{ "window": { "width": 1920, "height": 1080, "msaa": false } }""", 1920, 1080, false, 0)]
    [InlineData("""{ "window": { "width": "800", "height": "600", /* a note */ "title": "x", "other": 1, } }""", 800, 600, true, 0)]
    [InlineData("""{ "window": { "width": 100000, "height": 600 } }""", 1280, 720, true, 1)]
    [InlineData("""{ "window": { "width": "wide" } }""", 1280, 720, true, 1)]
    [InlineData("""{ "window": [1, 2] }""", 1280, 720, true, 1)]
    [InlineData("""{ }""", 1280, 720, true, 0)]
    public void The_window_section_is_read_as_written_and_a_bad_one_falls_back_with_a_warning(string json, int width, int height, bool msaa, int warnings)
    {
        var settings = new SettingsDocument();
        settings.Layer(json, "test");
        var said = new List<string>();

        var window = WindowSettings.From(settings, said.Add);

        Assert.Equal((width, height, msaa), (window.Width, window.Height, window.Msaa));
        Assert.Equal(warnings, said.Count);
    }
}
