/*
 * Checks that the generator is repeatable from its seed and keeps to its ranges. Draw takes a
 * fixed mix of numbers, so two equal lists mean that integers, floats and points all agree.
 */
using Quillarch.Engine.Mathematics;

namespace Quillarch.Engine.Tests.Mathematics;

public sealed class SeededRandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_numbers_and_reseeding_starts_over()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        var first = Draw(a);

        Assert.Equal(first, Draw(b));
        Assert.NotEqual(first, Draw(new SeededRandom(43)));
        a.Reseed(42);
        Assert.Equal(first, Draw(a));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(7, 8)]
    public void Integer_ranges_reach_every_value_but_the_upper_bound(int min, int max)
    {
        var random = new SeededRandom(1);
        var seen = new HashSet<int>();
        // With four values at most, 1000 draws are ample to meet each one, and the fixed seed
        // makes the outcome the same on every run.
        for (int i = 0; i < 1000; i++)
        {
            seen.Add(random.Range(min, max));
        }

        // The upper bound is left out: (-2, 2) must give exactly -2, -1, 0 and 1.
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    /// <summary>
    /// An upper bound at or below the lower one is not an error.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_its_lower_bound(int min, int max)
    {
        Assert.Equal(min, new SeededRandom(1).Range(min, max));
    }

    [Fact]
    public void Floats_and_points_stay_in_their_ranges()
    {
        var random = new SeededRandom(7);
        for (int i = 0; i < 1000; i++)
        {
            Assert.InRange(random.Range(-2.5f, 4f), -2.5f, 4f);
            Assert.InRange(random.Value, 0f, 1f);
            Assert.InRange(random.InsideUnitSphere.LengthSquared(), 0f, 1f);
        }
    }

    private static List<float> Draw(SeededRandom random)
    {
        var values = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            // Integers below 1000 fit a float exactly, so the comparison loses nothing.
            values.Add(random.Range(0, 1000));
            values.Add(random.Range(0f, 1f));
            values.Add(random.InsideUnitSphere.X);
        }

        return values;
    }
}
