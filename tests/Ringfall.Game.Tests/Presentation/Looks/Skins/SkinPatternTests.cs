/*
 * Samples single points on the unit ball and checks which colour region a pattern gives them. At
 * builds a sampler for one pattern and asks it for the region at a direction, where 0 is the body
 * and higher numbers are the further colours. Emblems are probed around the front centre, stripes
 * along a line from the bottom to the top.
 */
using System.Numerics;
using Vorel;

namespace Ringfall.Game.Tests.Data;

/// <summary>Where a pattern puts its colours on the ball.</summary>
public sealed class SkinPatternTests
{
    /// <summary>
    /// The front faces -Z and is lifted a little: normalised, about (0, 0.177, -0.984).
    /// </summary>
    private static readonly Vector3 FrontCentre = Vector3.Normalize(new Vector3(0f, 0.18f, -1f));

    /// <summary>
    /// The colours are the same grey throughout, as the tests read the region's index and not its
    /// colour.
    /// </summary>
    private static int At(SkinPattern pattern, Vector3 p, int colours = 2, int count = 6) =>
        new SkinPatternSampler(new SkinLook { pattern = pattern, colors = [.. Enumerable.Repeat("#808080", colours)], count = count, width = 0.08f }).RegionAt(p);

    [Theory]
    [InlineData(SkinPattern.Heart)]
    [InlineData(SkinPattern.Star)]
    [InlineData(SkinPattern.Target)]
    public void An_emblem_sits_at_the_front_and_leaves_the_back_and_the_sides_to_the_body(SkinPattern pattern)
    {
        Assert.Equal(1, At(pattern, FrontCentre));
        Assert.Equal(0, At(pattern, new Vector3(0, 0, 1)));
        Assert.Equal(0, At(pattern, new Vector3(1, 0, 0)));
        Assert.Equal(0, At(pattern, new Vector3(0, -1, 0)));
    }

    [Fact]
    public void A_target_alternates_its_rings_outwards_and_a_star_is_pointed()
    {
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, FrontCentre));
        var up = Vector3.Cross(FrontCentre, right);
        // Steps x and y in the plane touching the front centre, then normalises to land on the
        // ball again. Target bands are about 0.138 wide, so 0.05, 0.2 and 0.33 fall in the first,
        // second and third.
        Vector3 Front(float x, float y) => Vector3.Normalize(FrontCentre + right * x + up * y);
        // Bands of 1/4.5 of the emblem's radius (0.62 in the front plane): the bull's eye, then the body, then a ring.
        Assert.Equal([1, 0, 1], new[] { 0.05f, 0.2f, 0.33f }.Select(r => At(SkinPattern.Target, Front(r, 0))));
        // Up the star's top point it reaches further than between two points.
        Assert.Equal(1, At(SkinPattern.Star, Front(0, 0.5f)));
        // Five points stand 72 degrees apart, so 36 degrees is midway between two; the distance is
        // 0.5 as before.
        Assert.Equal(0, At(SkinPattern.Star, Front(MathF.Sin(MathF.PI / 5) * 0.5f, MathF.Cos(MathF.PI / 5) * 0.5f)));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void Stripes_go_through_every_colour_in_turn_from_the_bottom(int colours)
    {
        // Takes the middle of each band by latitude: three colours give -60, 0 and 60 degrees.
        // Sine is the height and cosine replaces the placeholder X of 1.
        var seen = Enumerable.Range(0, colours).Select(k => At(SkinPattern.Stripes, Vector3.Normalize(new Vector3(1, MathF.Sin(((k + 0.5f) / colours - 0.5f) * MathF.PI), 0) with { X = MathF.Cos(((k + 0.5f) / colours - 0.5f) * MathF.PI) }), colours, colours));
        Assert.Equal(Enumerable.Range(0, colours), seen);
    }
}
