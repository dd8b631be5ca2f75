/*
 * Draws the app icon once at 64 x 64 and samples single pixels at relative positions to check that
 * corners, backdrop, ball and ring are where they should be. Colours are tested by loose bounds,
 * so shades may change while the layout may not.
 */
using Ringfall.Engine;
using Vorel;

namespace Ringfall.Game.Tests.Presentation;

/// <summary>The game's own icon: a rounded square with a red ball over a tower of rings.</summary>
public sealed class AppIconTests
{
    private const int Size = 64;
    private static readonly Sprite Icon = AppIcon.Make(Size);

    /// <summary>
    /// Turns fractions of the width and height into a byte offset, four bytes to a pixel, row by
    /// row. For (0.5, 0.03) that is column 32 in row 1, so (64 + 32) * 4 = 384. Both fractions must
    /// stay below 1.
    /// </summary>
    private static (int R, int G, int B, int A) At(float u, float v)
    {
        var i = ((int)(v * Size) * Size + (int)(u * Size)) * 4;
        var p = Icon.Pixels;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    /// <summary>
    /// The first four rows hit the corner pixels, since 0.01 * 64 cuts down to 0 and 0.99 * 64 to
    /// 63.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0.01f, "clear")]
    [InlineData(0.99f, 0.01f, "clear")]
    [InlineData(0.01f, 0.99f, "clear")]
    [InlineData(0.99f, 0.99f, "clear")]
    [InlineData(0.5f, 0.03f, "backdrop")]
    [InlineData(0.03f, 0.5f, "backdrop")]
    [InlineData(0.53f, 0.32f, "ball")]
    [InlineData(0.25f, 0.57f, "ring")]
    public void Each_part_of_the_icon_is_where_it_belongs(float u, float v, string part)
    {
        var (r, g, b, a) = At(u, v);
        switch (part)
        {
            case "clear":
                Assert.Equal(0, a);
                break;
            case "backdrop":
                Assert.True(a == 255 && b > r && b > 90, $"({r}, {g}, {b}, {a})");
                break;
            case "ball":
                Assert.True(a == 255 && r > 150 && g < 80 && b < 80, $"({r}, {g}, {b}, {a})");
                break;
            case "ring":
                Assert.True(a == 255 && r > 180 && g < 150 && b > 90, $"({r}, {g}, {b}, {a})");
                break;
        }
    }
}
