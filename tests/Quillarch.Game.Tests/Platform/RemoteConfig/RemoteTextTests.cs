/*
 * Pins down how the text of a remote value turns into a boolean, a double or a long. Each test
 * builds a RemoteValue directly, without a client or a world, and checks either the converted
 * result or the FormatException.
 */
using Quillarch.Game.Platform.RemoteConfig;

namespace Quillarch.Game.Tests.Platform.RemoteConfig;

public sealed class RemoteTextTests
{
    /// <summary>
    /// The empty text belongs to the false words, so a key set to nothing reads as off and does not
    /// throw.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("true", true)]
    [InlineData("TRUE", true)]
    [InlineData("tRuE", true)]
    [InlineData("t", true)]
    [InlineData("Yes", true)]
    [InlineData("y", true)]
    [InlineData("ON", true)]
    [InlineData("0", false)]
    [InlineData("false", false)]
    [InlineData("False", false)]
    [InlineData("F", false)]
    [InlineData("no", false)]
    [InlineData("N", false)]
    [InlineData("Off", false)]
    [InlineData("", false)]
    public void Boolean_rule_reads_its_words_in_any_case(string text, bool expected)
    {
        Assert.Equal(expected, new RemoteValue("k", text, RemoteValueSource.Remote).AsBoolean());
    }

    /// <summary>
    /// The whole text must be one of the words: nothing is trimmed, so " true" fails, and numbers
    /// other than 1 and 0 are no booleans.
    /// </summary>
    [Theory]
    [InlineData("2")]
    [InlineData("truee")]
    [InlineData(" true")]
    [InlineData("yes please")]
    [InlineData("null")]
    [InlineData("-1")]
    public void Boolean_read_of_other_text_is_a_format_error_naming_the_key(string text)
    {
        var error = Assert.Throws<FormatException>(() => new RemoteValue("Pause_Button_Ad_Active", text, RemoteValueSource.Remote).AsBoolean());
        Assert.Contains("Pause_Button_Ad_Active", error.Message);
    }

    [Theory]
    [InlineData("", 0.0, 0L)]
    [InlineData("42", 42.0, 42L)]
    [InlineData("-7", -7.0, -7L)]
    public void Numbers_read_invariantly_and_the_empty_text_reads_zero(string text, double asDouble, long asLong)
    {
        var value = new RemoteValue("k", text, RemoteValueSource.Remote);
        Assert.Equal(asDouble, value.AsDouble());
        Assert.Equal(asLong, value.AsLong());
    }

    [Fact]
    public void Number_reads_of_other_text_are_format_errors()
    {
        Assert.Equal(1.5, new RemoteValue("k", "1.5", RemoteValueSource.Remote).AsDouble());
        Assert.Throws<FormatException>(() => new RemoteValue("k", "1.5", RemoteValueSource.Remote).AsLong());
        // A comma is refused outright; a parse that allowed group separators would quietly read
        // "1,5" as 15.
        Assert.Throws<FormatException>(() => new RemoteValue("k", "1,5", RemoteValueSource.Remote).AsDouble());
        Assert.Throws<FormatException>(() => new RemoteValue("k", "abc", RemoteValueSource.Remote).AsLong());
    }
}
