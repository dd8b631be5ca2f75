using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>The shine behind a newly unlocked ball: a warm glow with soft rays and, over it, an eight-pointed
/// star cut into facets like a gem, each facet lit or shaded by a light from the upper left. Drawn once, in gold;
/// the image shows it untinted.</summary>
public static class ShineSprite
{
    /// <summary>Resource path of the shine.</summary>
    public const string Path = "Sprites/UI/Shine";

    private const int Points = 8;
    private const int Rays = 16;
    private const int Samples = 4;
    private static readonly Vector3 Light = Vector3.Normalize(new Vector3(-0.55f, 0.6f, 0.75f));
    private static readonly Color Gold = new(1f, 0.80f, 0.28f);
    private static readonly Color Glow = new(1f, 0.88f, 0.45f);

    /// <summary>Draws the shine, <paramref name="size"/> pixels square.</summary>
    public static Sprite Make(int size)
    {
        var px = new byte[size * size * 4];
        var half = size * 0.5f;
        var outer = half * 0.98f;
        var inner = half * 0.62f;
        var height = half * 0.35f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Canvas-like axes: x right, y up, the centre at the origin.
                var centre = new Vector2(x + 0.5f - half, half - (y + 0.5f));
                var back = Backdrop(centre, half);
                var star = new Color(0, 0, 0, 0);
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var p = centre + new Vector2((sx + 0.5f) / Samples - 0.5f, 0.5f - (sy + 0.5f) / Samples);
                        if (Facet(p, outer, inner, height) is Color c)
                            star = new Color(star.R + c.R, star.G + c.G, star.B + c.B, star.A + 1);
                    }
                }
                var cover = star.A / (Samples * Samples);
                var lit = cover > 0 ? new Color(star.R / star.A, star.G / star.A, star.B / star.A) : back;
                // The star over the glow, both with straight (not premultiplied) alpha.
                var a = cover + back.A * (1 - cover);
                var mix = a > 0 ? Color.Lerp(back, lit, cover / a) : back;
                Put(px, (y * size + x) * 4, mix with { A = a });
            }
        }
        return new Sprite("Shine", size, size, px);
    }

    // The glow: a soft disc with rays that reach past it, fading out to the sprite's edge.
    private static Color Backdrop(Vector2 p, float half)
    {
        var r = p.Length() / half;
        if (r >= 1)
            return Glow with { A = 0 };
        var angle = MathF.Atan2(p.Y, p.X);
        var ray = MathF.Pow(MathF.Max(0, MathF.Cos(angle * Rays / 2)), 6);
        var fade = 1 - r;
        var alpha = 0.55f * MathF.Exp(-r * r * 4) + 0.45f * ray * fade * fade;
        return Glow with { A = Math.Clamp(alpha, 0, 1) };
    }

    // The facet colour under a point, or none outside the star. Each point of the star is a ridge from its tip to
    // the raised centre; the two faces either side of the ridge turn different ways to the light.
    private static Color? Facet(Vector2 p, float outer, float inner, float height)
    {
        var step = 2 * MathF.PI / Points;
        var angle = MathF.Atan2(p.X, p.Y); // 0 straight up, a point there
        var k = MathF.Round(angle / step);
        var axis = k * step;
        var tip = new Vector2(MathF.Sin(axis), MathF.Cos(axis)) * outer;
        var side = angle - axis >= 0 ? 1 : -1;
        var valleyAngle = axis + side * step / 2;
        var valley = new Vector2(MathF.Sin(valleyAngle), MathF.Cos(valleyAngle)) * inner;
        // Inside the triangle centre–tip–valley?
        if (!InTriangle(p, Vector2.Zero, tip, valley))
            return null;
        var a = new Vector3(0, 0, height);
        var b = new Vector3(tip, 0);
        var c = new Vector3(valley, 0);
        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        if (normal.Z < 0)
            normal = -normal;
        var diffuse = MathF.Max(0, Vector3.Dot(normal, Light));
        var shade = 0.35f + 0.8f * diffuse;
        // A little white where a face looks straight back along the light.
        var specular = MathF.Pow(MathF.Max(0, Vector3.Dot(Vector3.Reflect(-Light, normal), Vector3.UnitZ)), 12) * 0.5f;
        return new Color(Math.Min(1, Gold.R * shade + specular), Math.Min(1, Gold.G * shade + specular), Math.Min(1, Gold.B * shade + specular));
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        var d1 = Cross(b - a, p - a);
        var d2 = Cross(c - b, p - b);
        var d3 = Cross(a - c, p - c);
        var negative = d1 < 0 || d2 < 0 || d3 < 0;
        var positive = d1 > 0 || d2 > 0 || d3 > 0;
        return !(negative && positive);
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static void Put(byte[] px, int i, Color c)
    {
        px[i] = (byte)MathF.Round(Math.Clamp(c.R, 0, 1) * 255);
        px[i + 1] = (byte)MathF.Round(Math.Clamp(c.G, 0, 1) * 255);
        px[i + 2] = (byte)MathF.Round(Math.Clamp(c.B, 0, 1) * 255);
        px[i + 3] = (byte)MathF.Round(Math.Clamp(c.A, 0, 1) * 255);
    }
}
