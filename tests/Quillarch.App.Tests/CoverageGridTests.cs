using Quillarch.Engine.Raylib.Ui;

namespace Quillarch.App.Tests;

/// <summary>The UI batch keeps a shape from being drawn under glyphs it covers by asking this grid; a missed overlap paints in the wrong order.</summary>
public sealed class CoverageGridTests
{
    [Theory]
    [InlineData(10, 10, 20, 20, true)] // inside the box
    [InlineData(20, 0, 30, 40, false)] // shares only its right edge
    [InlineData(0, 20, 40, 30, false)] // shares only its bottom edge
    [InlineData(-500, -500, 11, 11, true)] // reaches it from cells far up and to the left
    [InlineData(19.5f, 19.5f, 5000, 5000, true)] // over many cells, beyond the grid's side
    public void A_rectangle_overlaps_a_box_when_they_share_pixels(float x0, float y0, float x1, float y1, bool expected)
    {
        var grid = new CoverageGrid();
        grid.Add(5, 5, 20, 20);

        Assert.Equal(expected, grid.Overlaps(x0, y0, x1, y1));
    }

    [Fact]
    public void Boxes_beyond_the_grid_and_after_a_clear_are_found_and_forgotten()
    {
        var grid = new CoverageGrid();
        grid.Add(6000, 6000, 6010, 6010);
        Assert.True(grid.Overlaps(6005, 6005, 6006, 6006));
        Assert.False(grid.Overlaps(4100, 4100, 4200, 4200));

        grid.Clear();
        Assert.False(grid.Overlaps(6005, 6005, 6006, 6006));
    }

    /// <summary>Boxes apart from each other are never joined: the grid answers exactly as testing every box would.</summary>
    [Fact]
    public void Apart_boxes_answer_as_testing_every_one()
    {
        var random = new Random(12);
        for (int round = 0; round < 20; round++)
        {
            var grid = new CoverageGrid();
            var boxes = new List<(float X0, float Y0, float X1, float Y1)>();

            // On a lattice of 40-pixel steps, each box under 30 pixels wide: no two touch.
            for (int i = 0; i < 60; i++)
            {
                float x = random.Next(0, 60) * 40f;
                float y = random.Next(0, 40) * 40f;
                var box = (x, y, x + 1 + (random.NextSingle() * 28), y + 1 + (random.NextSingle() * 28));
                boxes.Add(box);
                grid.Add(box.Item1, box.Item2, box.Item3, box.Item4);
            }

            for (int q = 0; q < 200; q++)
            {
                float x = random.NextSingle() * 2600;
                float y = random.NextSingle() * 1700;
                var (x0, y0, x1, y1) = (x, y, x + (random.NextSingle() * 300), y + (random.NextSingle() * 300));
                bool expected = boxes.Exists(b => x0 < b.X1 && x1 > b.X0 && y0 < b.Y1 && y1 > b.Y0);
                Assert.Equal(expected, grid.Overlaps(x0, y0, x1, y1));
            }
        }
    }

    /// <summary>Glyphs side by side join into line boxes: those may claim a little more, never less.</summary>
    [Fact]
    public void Joined_glyph_runs_never_miss_an_overlap()
    {
        var random = new Random(5);
        var grid = new CoverageGrid();
        var glyphs = new List<(float X0, float Y0, float X1, float Y1)>();
        for (int line = 0; line < 30; line++)
        {
            float x = random.NextSingle() * 1500;
            float y = random.NextSingle() * 1000;
            for (int g = 0; g < 12; g++)
            {
                float width = 4 + (random.NextSingle() * 10);
                var glyph = (x, y + (random.NextSingle() * 4), x + width, y + 14 + (random.NextSingle() * 4));
                glyphs.Add(glyph);
                grid.Add(glyph.Item1, glyph.Item2, glyph.Item3, glyph.Item4);
                x += width + (random.NextSingle() * 1.5f);
            }

            // Shapes asked about between lines, as the painter does.
            for (int q = 0; q < 20; q++)
            {
                float qx = random.NextSingle() * 1700;
                float qy = random.NextSingle() * 1100;
                var (x0, y0, x1, y1) = (qx, qy, qx + (random.NextSingle() * 120), qy + (random.NextSingle() * 40));
                if (glyphs.Exists(b => x0 < b.X1 && x1 > b.X0 && y0 < b.Y1 && y1 > b.Y0))
                {
                    Assert.True(grid.Overlaps(x0, y0, x1, y1));
                }
            }
        }
    }
}
