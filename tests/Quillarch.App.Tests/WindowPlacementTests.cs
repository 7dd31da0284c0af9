/*
 * Checks how a window's last place is remembered in the data folder, combined with the settings
 * and fitted to the screens present at the next start. WindowMemory is created anew for each step,
 * so a remembered place has to travel through the file, and Choose then merges it with the
 * settings before FitTo moves or shrinks it. Warnings go to a callback, which either fails the
 * test or collects them for counting.
 */
using Quillarch.Engine.Raylib.Windowing;
using Quillarch.Engine.Settings;

namespace Quillarch.App.Tests;

public sealed class WindowPlacementTests
{
    private static readonly ScreenArea Main = new(0, 0, 1920, 1080);
    /// <summary>
    /// Begins at x 1920, where the first screen ends, so the two lie side by side without a gap.
    /// </summary>
    private static readonly ScreenArea Right = new(1920, 0, 1280, 1024);

    [Fact]
    public void A_window_closed_on_a_screen_comes_back_at_the_size_place_and_full_screen_it_was_closed_at()
    {
        using var data = new TempFolder("quillarch-window-");
        var closed = new WindowPlacement { X = 2010, Y = 64, Width = 1000, Height = 600, Fullscreen = true };
        WindowMemory.For(data.Path, given: null, Unexpected).Remember(closed, Unexpected);

        // The saved x of 2010 lies on the second screen, so the place is kept only if FitTo
        // considers more than the first one.
        var reopened = WindowMemory.For(data.Path, given: null, Unexpected).Choose(new WindowSettings()).FitTo([Main, Right]);

        Assert.Equal(closed, reopened);
    }

    /// <summary>
    /// A lost window is centred on the 1920 by 1080 screen: (1920 - 1000) / 2 = 460 and (1080 -
    /// 600) / 2 = 240. The sliver at x 1900 shows 20 pixels and counts as lost, while x 1500 shows
    /// 420 and stays. An oversized window is cut to the screen and then pushed back inside, so a
    /// height of 300 near the bottom ends at y 1080 - 300 = 780.
    /// </summary>
    public static TheoryData<string, int, int, int, int, int, int, int, int> Places => new()
    {
        // name, saved x y w h, reopened x y w h
        { "on the first screen", 100, 50, 1000, 600, 100, 50, 1000, 600 },
        { "half off the right edge, its top still there to grab", 1500, 900, 1000, 600, 1500, 900, 1000, 600 },
        { "on a monitor since unplugged", 3400, 200, 1000, 600, 460, 240, 1000, 600 },
        { "dragged up above every screen", 300, -590, 1000, 600, 460, 240, 1000, 600 },
        { "only a sliver of it left on the screen", 1900, 100, 1000, 600, 460, 240, 1000, 600 },
        { "larger than the screen it was on", 200, 100, 2500, 1400, 0, 0, 1920, 1080 },
        { "wider than the screen, near its bottom", 100, 900, 2500, 300, 0, 780, 1920, 300 },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_place_off_every_screen_is_moved_onto_the_first_one_and_never_larger_than_it(string name, int x, int y, int w, int h, int x2, int y2, int w2, int h2)
    {
        var saved = new WindowPlacement { X = x, Y = y, Width = w, Height = h };

        var reopened = saved.FitTo([Main]);

        Assert.True(reopened == saved with { X = x2, Y = y2, Width = w2, Height = h2 }, $"{name}: {reopened}");
    }

    [Theory]
    [InlineData(null, 1000, 600, true)]
    [InlineData("""{ "window": { "title": "x" } }""", 1000, 600, true)]
    [InlineData("""{ "window": { "width": 800, "height": 500 } }""", 800, 500, true)]
    [InlineData("""{ "window": { "fullscreen": false } }""", 1000, 600, false)]
    public void Settings_given_for_the_run_win_over_the_remembered_place_only_where_they_name_it(string? given, int width, int height, bool fullscreen)
    {
        using var data = new TempFolder("quillarch-window-");
        WindowMemory.For(data.Path, null, Unexpected).Remember(new WindowPlacement { X = 10, Y = 20, Width = 1000, Height = 600, Fullscreen = true }, Unexpected);
        var settings = new SettingsDocument();
        settings.Layer("""{ "window": { "width": 1280, "height": 720, "fullscreen": false } }""", "defaults");
        SettingsDocument? run = null;
        if (given is not null)
        {
            // The given text goes into two documents: this one holds nothing else, so it tells
            // which keys the run itself named, while the merged one supplies the values. The
            // defaults' 1280 by 720 must not beat the remembered 1000 by 600 merely by being
            // present in the merged document.
            run = new SettingsDocument();
            run.Layer(given, "--settings");
            settings.Layer(given, "--settings");
        }

        var chosen = WindowMemory.For(data.Path, run, Unexpected).Choose(WindowSettings.From(settings, Unexpected));

        // No case names a position, so the remembered 10, 20 is expected throughout.
        Assert.Equal(new WindowPlacement { X = 10, Y = 20, Width = width, Height = height, Fullscreen = fullscreen }, chosen);
    }

    /// <summary>
    /// A missing file is normal and stays silent. JSON cut short, a width of 100000, a number given
    /// as text and an array in place of an object each cost one warning, and the file is then
    /// ignored as a whole.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData("{ \"x\": 1, \"y\": 2, \"width\": 800", 1)]
    [InlineData("""{ "x": 1, "y": 2, "width": 100000, "height": 600, "fullscreen": false }""", 1)]
    [InlineData("""{ "x": "1", "y": 2, "width": 800, "height": 600, "fullscreen": false }""", 1)]
    [InlineData("""[1, 2, 800, 600]""", 1)]
    public void Without_a_usable_remembered_place_the_window_opens_at_the_settings_size(string? file, int warnings)
    {
        using var data = new TempFolder("quillarch-window-");
        if (file is not null)
        {
            File.WriteAllText(data.File(WindowPlacementFile.FileName), file);
        }

        var said = new List<string>();
        var chosen = WindowMemory.For(data.Path, null, said.Add).Choose(new WindowSettings());

        Assert.Equal(new WindowPlacement { Width = 1280, Height = 720 }, chosen);
        Assert.Equal(warnings, said.Count);
    }

    /// <summary>
    /// Passed where no warning is expected, so that one fails the test with its own text.
    /// </summary>
    private static void Unexpected(string warning) => Assert.Fail(warning);
}
