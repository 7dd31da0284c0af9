/*
 * Pins the text format of input scripts: a time in seconds, an action and its arguments on each
 * line. Parsing gives events sorted by time that remember their source line, and a bad line raises
 * an error naming the script and the line. Loading a file that does not exist must name its path.
 */
using Quillarch.Engine.Input;

namespace Quillarch.Engine.Tests.Hosting;

public sealed class InputScriptTests
{
    [Fact]
    public void Good_lines_are_read_in_time_order_with_comments_and_blank_lines_ignored()
    {
        var script = InputScript.Parse("""
            # warm-up
            2.5 hold D 0.75     # strafe right

            0.5   key Space
            1 click Canvas/Main Menu/Play Button
            1 key mouse0
            3 hold Mouse1 1e-1
            1 key alpha1
            """);

        Assert.Collection(
            script.Events,
            e => Assert.Equal(new InputScriptEvent(4, 0.5, InputScriptAction.Key, Key.Space), e),
            e => Assert.Equal(new InputScriptEvent(5, 1, InputScriptAction.Click, Path: "Canvas/Main Menu/Play Button"), e),
            e => Assert.Equal(new InputScriptEvent(6, 1, InputScriptAction.Key, Mouse: MouseButton.Left), e),
            e => Assert.Equal(new InputScriptEvent(8, 1, InputScriptAction.Key, Key.Alpha1), e),
            e => Assert.Equal(new InputScriptEvent(2, 2.5, InputScriptAction.Hold, Key.D, Duration: 0.75), e),
            e => Assert.Equal(new InputScriptEvent(7, 3, InputScriptAction.Hold, Mouse: MouseButton.Right, Duration: 0.1), e));
    }

    /// <summary>
    /// "12" and "A,B" are texts that .NET's enum parsing would accept, as a number and as a
    /// combined value, so they must be refused separately; so must "None". "NaN" is a readable
    /// double too, but no valid duration.
    /// </summary>
    [Theory]
    [InlineData("1 key Space\n2 press Space", 2, "unknown action 'press'")]
    [InlineData("1 key Spacebar", 1, "unknown key 'Spacebar'")]
    [InlineData("\n\n# c\n1 key 12", 4, "unknown key '12'")]
    [InlineData("1 key A,B", 1, "unknown key 'A,B'")]
    [InlineData("1 key None", 1, "unknown key 'None'")]
    [InlineData("soon key A", 1, "time 'soon'")]
    [InlineData("-1 key A", 1, "time '-1'")]
    [InlineData("1 key A\n1 hold W", 2, "expected 'hold <key> <seconds>'")]
    [InlineData("1 hold W 0", 1, "more than 0 seconds")]
    [InlineData("1 hold W NaN", 1, "duration 'NaN'")]
    [InlineData("1 click", 1, "expected '<seconds> key|hold|click")]
    public void A_broken_line_is_an_error_naming_its_line(string text, int line, string problem)
    {
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "test.script"));
        Assert.Equal(line, error.Line);
        Assert.StartsWith($"test.script, line {line}: ", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void A_missing_file_is_reported_with_its_path()
    {
        var path = Path.Combine(Path.GetTempPath(), "quillarch-no-such-" + Guid.NewGuid().ToString("N") + ".txt");
        var error = Assert.Throws<IOException>(() => InputScript.Load(path));
        Assert.Contains(path, error.Message);
    }
}
