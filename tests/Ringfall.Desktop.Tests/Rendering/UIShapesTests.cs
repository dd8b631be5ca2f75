/*
 * Checks the outline geometry by its numbers, with nothing drawn. Rect makes a rounded rectangle's
 * outline, ClipHalfPlane or Pie cuts it into a second list, and Area measures what is left. The
 * rectangle's lower left corner is at (10, 20) and y grows upwards, so a 100 by 100 square has its
 * centre at (60, 70).
 */
using System.Numerics;

namespace Ringfall.Desktop.Tests.Rendering;

/// <summary>The outlines images are drawn from: rounded corners, fills and pies.</summary>
public sealed class UIShapesTests
{
    private static List<Vector2> Rect(float w, float h, float radius, int segments = 32)
    {
        var outline = new List<Vector2>();
        UIShapes.RoundedRect(new Vector2(10, 20), new Vector2(w, h), radius, segments, outline);
        return outline;
    }

    /// <summary>
    /// A corner of radius r loses (1 - π/4)r², the four together (4 - π)r²: about 343 of 20000 for
    /// a radius of 20. A radius of 500 must be held to half the side, so it gives the same circle
    /// as 50.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 0, 20000)]
    [InlineData(200, 100, 20, 20000 - (4 - MathF.PI) * 400)]
    [InlineData(100, 100, 50, MathF.PI * 2500)]
    [InlineData(100, 100, 500, MathF.PI * 2500)]
    public void A_rounded_rectangle_covers_the_rectangle_less_its_corners(float w, float h, float radius, float area)
    {
        var outline = Rect(w, h, radius, 64);
        Assert.Equal(area, UIShapes.Area(outline), area * 0.002f);
        Assert.All(outline, p => Assert.InRange(p.X, 10 - 1e-3f, 10 + w + 1e-3f));
        Assert.All(outline, p => Assert.InRange(p.Y, 20 - 1e-3f, 20 + h + 1e-3f));
    }

    [Fact]
    public void The_outline_starts_at_the_top_middle_and_runs_clockwise()
    {
        var outline = Rect(100, 60, 10);
        Assert.Equal(new Vector2(60, 80), outline[0]);
        var centre = new Vector2(60, 50);
        var last = 0f;
        foreach (var p in outline.Skip(1))
        {
            var a = UIShapes.AngleOf(p - centre);
            Assert.True(a >= last - 1e-4f, $"angle {a} after {last}");
            last = a;
        }
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    public void A_horizontal_fill_keeps_that_share_from_the_left(float fill)
    {
        var outline = Rect(200, 100, 0);
        var cut = new List<Vector2>();
        // The limit is a coordinate, not a width, so the left edge's 10 is added: a fill of 0.25
        // cuts at x = 60 and leaves 5000.
        UIShapes.ClipHalfPlane(outline, Vector2.UnitX, 10 + 200 * fill, cut);
        Assert.Equal(20000 * fill, UIShapes.Area(cut), 1f);
        Assert.All(cut, p => Assert.True(p.X <= 10 + 200 * fill + 1e-3f));
    }

    // On a square the swept share equals the fill only at each eighth of a turn, where the sweep meets a corner or an edge's middle.
    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.375f)]
    [InlineData(0.5f)]
    [InlineData(0.625f)]
    [InlineData(0.875f)]
    public void A_radial_fill_of_a_square_covers_that_share_of_it_at_each_eighth(float amount)
    {
        // An eighth ends at the corner and covers a triangle of 1250 in 10000; a tenth would cover
        // about 908, not 1000.
        var outline = Rect(100, 100, 0);
        var pie = new List<Vector2>();
        UIShapes.Pie(outline, new Vector2(60, 70), amount, pie);
        Assert.Equal(10000 * amount, UIShapes.Area(pie), 10000 * 0.001f);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.6f)]
    [InlineData(0.9f)]
    public void A_radial_fill_of_a_circle_covers_that_share_of_it(float amount)
    {
        var outline = Rect(100, 100, 50, 64);
        var pie = new List<Vector2>();
        UIShapes.Pie(outline, new Vector2(60, 70), amount, pie);
        Assert.Equal(MathF.PI * 2500 * amount, UIShapes.Area(pie), MathF.PI * 2500 * 0.003f);
    }

    [Fact]
    public void A_quarter_pie_lies_between_twelve_and_three_o_clock()
    {
        var outline = Rect(100, 100, 30);
        var pie = new List<Vector2>();
        var centre = new Vector2(60, 70);
        UIShapes.Pie(outline, centre, 0.25f, pie);
        Assert.Equal(centre, pie[0]);
        Assert.All(pie, p => Assert.True(p.X >= centre.X - 1e-3f && p.Y >= centre.Y - 1e-3f, $"{p} is outside the upper right"));
        // The right side is straight from y = 50 to 90, so no corner arc supplies this point: the
        // cut itself has to add it.
        Assert.Contains(pie, p => Vector2.Distance(p, new Vector2(110, 70)) < 1e-3f);
    }

    /// <summary>
    /// The points value only tells empty from full; the full count is read from the outline itself.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-1f, 0)]
    [InlineData(1f, 4)]
    public void No_fill_draws_nothing_and_a_full_one_the_whole_outline(float amount, int points)
    {
        var outline = Rect(100, 100, 0);
        var pie = new List<Vector2>();
        UIShapes.Pie(outline, new Vector2(60, 70), amount, pie);
        Assert.Equal(points == 0 ? 0 : outline.Count, pie.Count);
    }
}
