/*
 * Checks that CountTexts returns one and the same string for a number in its cached range and
 * still formats numbers outside it.
 */
using Quillarch.Engine.UI;

namespace Quillarch.Engine.Tests.UI;

public sealed class CountTextsTests
{
    [Fact]
    public void Cached_numbers_are_made_once_and_the_rest_are_still_formatted()
    {
        var texts = new CountTexts("Continuing in {0} s", 6);

        Assert.Equal("Continuing in 5 s", texts[5]);
        Assert.Same(texts[5], texts[5]);
        Assert.Same(texts[0], texts[0]);

        // With a count of 6, these lie just past either end of 0 to 5.
        Assert.Equal("Continuing in 6 s", texts[6]);
        Assert.Equal("Continuing in -1 s", texts[-1]);
        Assert.Equal("1234", CountTexts.Numbers[1234]);
        Assert.Same(CountTexts.Numbers[42], CountTexts.Numbers[42]);
        Assert.Equal("100%", CountTexts.Percents[100]);
    }
}
