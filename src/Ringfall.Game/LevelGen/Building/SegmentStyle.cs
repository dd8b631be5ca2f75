using System.Numerics;

namespace Vorel;

/// <summary>The look of one fragment style: its cross-section (radius, height) and the gap left at each end.</summary>
public sealed record SegmentStyle(string Prefix, Vector2[] Profile, float GapDegrees, float Glossiness)
{
    /// <summary>The ring's inner radius.</summary>
    public const float Inner = 0.5f;

    /// <summary>The ring's outer radius.</summary>
    public const float Outer = 1.8f;

    /// <summary>The styles of the game, by prefix.</summary>
    public static readonly SegmentStyle[] All =
    [
        // A full slab with bevelled outer corners.
        new("slab", Bevelled(0.09f, 0.16f), 0.4f, 0.45f),
        // A rounded outer rim, like a pill seen from the side.
        new("pill", Rounded(8), 1.2f, 0.6f),
        // Separate blocks with clear gaps between them.
        new("block", Bevelled(0.05f, 0.08f, Outer - 0.08f), 3.5f, 0.35f),
        // A wedge that thins towards the rim from below; the top stays flat, as the ball lands on it.
        new("wedge", [new(Inner, -0.5f), new(Outer, -0.02f), new(Outer, 0.42f), new(Outer - 0.08f, 0.5f), new(Inner, 0.5f)], 0.8f, 0.5f),
    ];

    /// <summary>A style by prefix.</summary>
    public static SegmentStyle? Find(string prefix) => Array.Find(All, s => s.Prefix == prefix);

    private static Vector2[] Bevelled(float br, float by, float outer = Outer) =>
    [
        new(Inner, -0.5f), new(outer - br, -0.5f), new(outer, -0.5f + by), new(outer, 0.5f - by), new(outer - br, 0.5f), new(Inner, 0.5f),
    ];

    private static Vector2[] Rounded(int steps)
    {
        var points = new List<Vector2> { new(Inner, -0.5f) };
        const float radiusR = 0.22f;
        for (var i = 0; i <= steps; i++)
        {
            var a = -MathF.PI / 2 + MathF.PI * i / steps;
            points.Add(new Vector2(Outer - radiusR + radiusR * MathF.Cos(a), 0.5f * MathF.Sin(a)));
        }
        points.Add(new Vector2(Inner, 0.5f));
        return [.. points];
    }
}
