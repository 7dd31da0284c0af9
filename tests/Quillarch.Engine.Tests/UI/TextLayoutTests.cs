/*
 * Checks how text is broken into lines and measured, with a fake font whose letters are as wide as
 * the font size, so widths can be counted in letters. TextLayout builds a single layout directly,
 * while TextLayoutCache hands the same layout out again for equal requests and keeps one that
 * follows a text being typed. Expected values are hand counts or come from a fresh TextLayout of
 * the same letters.
 */
using Quillarch.Engine.UI;
using Quillarch.Engine.UI.Typesetting;

namespace Quillarch.Engine.Tests.UI;

public sealed class TextLayoutTests
{
    /// <summary>
    /// At size 10 a letter is 10 wide: a width of 45 takes four letters, and 35 takes "a b" (30)
    /// because the space after it is not counted.
    /// </summary>
    [Theory]
    [InlineData("hello world", 60f, "hello|world")]
    [InlineData("hello world", 200f, "hello world")]
    [InlineData("abcdefghij", 45f, "abcd|efgh|ij")] // a word wider than the line breaks inside
    [InlineData("one\ntwo three", 80f, "one|two|three")]
    [InlineData("a b c d", 35f, "a b|c d")]
    [InlineData("", 100f, "")]
    public void Lines_break_at_newlines_and_at_the_last_fitting_space(string text, float width, string expected)
    {
        var layout = new TextLayout();
        layout.Build(text, 10, bold: false, width, new Monospace());

        var lines = layout.Lines.Select(l => text.Substring(l.Start, l.Length).TrimEnd(' ')).ToArray();
        Assert.Equal(expected, string.Join('|', lines));
        Assert.All(layout.Lines, l => Assert.True(l.Width <= width, $"line of width {l.Width} in {width}"));
    }

    [Fact]
    public void Trailing_spaces_do_not_count_toward_width_and_the_cache_returns_the_same_layout()
    {
        var cache = new TextLayoutCache(new Monospace());
        var layout = cache.Get("hi  ", 10, false, float.PositiveInfinity);

        Assert.Equal(20f, layout.Width);
        Assert.Equal(30f, layout.OffsetOf(0, 3, cache.Metrics));
        // A new string with equal letters must hit the cache, so the lookup has to go by content,
        // not by reference.
        Assert.Same(layout, cache.Get(new string(['h', 'i', ' ', ' ']), 10, false, float.PositiveInfinity));
        Assert.NotSame(layout, cache.Get("hi  ", 12, false, float.PositiveInfinity));
    }

    [Fact]
    public void A_text_shown_in_part_is_laid_out_as_that_part_alone_and_read_back_as_it()
    {
        // "hello wond" fits one 100-wide line, though the whole word moves to the next once typed.
        const string Sentence = "hello wonderful world";
        var cache = new TextLayoutCache(new Monospace());
        var text = new Text();
        var typing = cache.Get(Sentence, 0, 10, false, 100f);
        for (int n = 0; n <= Sentence.Length; n++)
        {
            var part = cache.Get(Sentence, n, 10, false, 100f);

            // One layout follows the typing; the whole text has its own.
            Assert.True(ReferenceEquals(typing, part) == (n < Sentence.Length), $"at {n} letters");
            // The typing layout is reused for the next n, so it is compared at once with a fresh
            // layout.
            var alone = new TextLayout();
            alone.Build(Sentence[..n], 10, bold: false, 100f, new Monospace());
            Assert.Equal(alone.Lines, part.Lines);
            Assert.Equal(alone.Width, part.Width);

            text.ShowStart(Sentence, n);
            Assert.Equal(n, text.Length);
            Assert.Equal(Sentence[..n], text.Content);
        }

        // Going back to 10 letters gives one line of exactly 100; the whole text needs three, as
        // "wonderful world" would be 150 wide.
        Assert.Single(cache.Get(Sentence, 10, 10, false, 100f).Lines);
        Assert.Equal(3, cache.Get(Sentence, 10, false, 100f).Lines.Count);
        Assert.Same(Sentence, text.Content);
    }

    private sealed class Monospace : ITextMetrics
    {
        public float Advance(char c, float fontSize, bool bold) => fontSize;

        public float LineHeight(float fontSize, bool bold) => fontSize * 1.2f;
    }
}
