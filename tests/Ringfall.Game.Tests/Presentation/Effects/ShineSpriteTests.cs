using Vorel;

namespace Ringfall.Game.Tests.Presentation;

/// <summary>The shine behind a newly unlocked ball: an eight-pointed star, lit from the upper left, on a glow.</summary>
public sealed class ShineSpriteTests
{
    private const int Size = 128;
    private static readonly Ringfall.Engine.Sprite Shine = ShineSprite.Make(Size);

    private static (float R, float G, float B, float A) At(int x, int y)
    {
        var i = (y * Size + x) * 4;
        var p = Shine.Pixels;
        return (p[i] / 255f, p[i + 1] / 255f, p[i + 2] / 255f, p[i + 3] / 255f);
    }

    [Fact]
    public void Its_corners_are_clear_and_its_middle_is_solid()
    {
        foreach (var (x, y) in new[] { (0, 0), (Size - 1, 0), (0, Size - 1), (Size - 1, Size - 1) })
            Assert.Equal(0, At(x, y).A);
        Assert.Equal(1, At(Size / 2, Size / 2).A, 2);
    }

    // Round a circle through the points: solid star and see-through glow take turns, once per point.
    [Fact]
    public void A_circle_through_the_points_crosses_eight_of_them()
    {
        var runs = 0;
        var wasSolid = false;
        var first = false;
        for (var i = 0; i < 720; i++)
        {
            var a = i * MathF.PI / 360;
            var x = (int)(Size / 2 + MathF.Cos(a) * Size * 0.4f);
            var y = (int)(Size / 2 + MathF.Sin(a) * Size * 0.4f);
            var solid = At(x, y).A > 0.95f;
            if (i == 0)
                first = solid;
            else if (solid && !wasSolid)
                runs++;
            wasSolid = solid;
        }
        if (first && !wasSolid)
            runs++;
        Assert.Equal(8, runs);
    }

    // The faces that turn to the upper left are lighter than those that turn away, and a point's two faces differ.
    [Fact]
    public void The_star_is_lit_from_the_upper_left_and_shaded_opposite()
    {
        float Brightness(int x, int y)
        {
            var c = At(x, y);
            return c.A > 0.95f ? 0.3f * c.R + 0.59f * c.G + 0.11f * c.B : float.NaN;
        }
        var lit = new List<float>();
        var shaded = new List<float>();
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var b = Brightness(x, y);
                if (float.IsNaN(b))
                    continue;
                if (x + y < Size - 8)
                    lit.Add(b);
                else if (x + y > Size + 8)
                    shaded.Add(b);
            }
        }
        Assert.True(lit.Average() > shaded.Average() + 0.08f, $"lit {lit.Average():0.00}, shaded {shaded.Average():0.00}");
        // The top point's two faces, either side of its ridge.
        var left = Brightness(Size / 2 - 4, Size / 8);
        var right = Brightness(Size / 2 + 4, Size / 8);
        Assert.True(MathF.Abs(left - right) > 0.05f, $"the top point's faces are {left:0.00} and {right:0.00}");
    }
}
