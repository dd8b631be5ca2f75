using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>The game's own icon, drawn once: a rounded square in the splash's colours with three rings of a tower,
/// one dark segment each, and a glossy red ball bouncing over them. The desktop window shows it.</summary>
public static class AppIcon
{
    /// <summary>Resource path of the icon.</summary>
    public const string Path = "Sprites/UI/Icon";

    private const int Samples = 4;
    private static readonly Color Top = new(0.22f, 0.12f, 0.45f);
    private static readonly Color Bottom = new(0.10f, 0.62f, 0.72f);
    private static readonly Color Glass = new(1f, 0.42f, 0.55f);
    private static readonly Color Obstacle = new(0.16f, 0.15f, 0.2f);
    private static readonly Color Ball = new(0.93f, 0.16f, 0.14f);

    /// <summary>Draws the icon, <paramref name="size"/> pixels square.</summary>
    public static Sprite Make(int size)
    {
        var px = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        // Unit square, y down, the sample's place in it.
                        var p = new Vector2((x + (sx + 0.5f) / Samples) / size, (y + (sy + 0.5f) / Samples) / size);
                        if (Sample(p) is not Color c)
                            continue;
                        r += c.R;
                        g += c.G;
                        b += c.B;
                        a += 1;
                    }
                }
                var i = (y * size + x) * 4;
                var n = MathF.Max(a, 1);
                px[i] = Byte(r / n);
                px[i + 1] = Byte(g / n);
                px[i + 2] = Byte(b / n);
                px[i + 3] = Byte(a / (Samples * Samples));
            }
        }
        return new Sprite("Icon", size, size, px);
    }

    // The colour at a point of the unit square, or none outside the rounded corners.
    private static Color? Sample(Vector2 p)
    {
        const float radius = 0.22f;
        var q = Vector2.Max(Vector2.Abs(p - new Vector2(0.5f)) - new Vector2(0.5f - radius), Vector2.Zero);
        if (q.Length() > radius)
            return null;
        var c = Color.Lerp(Top, Bottom, p.Y);
        // Rings from the lowest up, so each covers the one below; each is a flat ellipse over a side band.
        for (var ring = 2; ring >= 0; ring--)
        {
            var centre = new Vector2(0.5f, 0.56f + ring * 0.12f);
            var rx = 0.34f;
            var ry = 0.09f;
            var thick = 0.05f;
            var shade = 1 - ring * 0.12f;
            var d = p - centre;
            var onSide = MathF.Abs(d.X) < rx && (d.Y > 0 && d.Y < thick || InEllipse(d - new Vector2(0, thick), rx, ry));
            if (onSide)
                c = Segment(d, ring) ? Obstacle.Scale(0.8f) : Glass.Scale(0.7f * shade);
            if (InEllipse(d, rx, ry) && !InEllipse(d, rx * 0.32f, ry * 0.32f))
                c = Segment(d, ring) ? Obstacle : Glass.Scale(shade);
        }
        // The ball, lit from the upper left, with a white glint.
        var ball = (p - new Vector2(0.5f, 0.3f)) / 0.13f;
        if (ball.LengthSquared() < 1)
        {
            var light = Math.Clamp(1.1f - 0.55f * (ball - new Vector2(-0.4f, -0.45f)).Length(), 0.45f, 1f);
            c = Ball.Scale(light);
            if ((ball - new Vector2(-0.35f, -0.4f)).Length() < 0.22f)
                c = Color.Lerp(c, Color.White, 0.85f);
        }
        return c with { A = 1 };
    }

    private static bool InEllipse(Vector2 d, float rx, float ry) => d.X * d.X / (rx * rx) + d.Y * d.Y / (ry * ry) < 1;

    // One dark segment per ring, turned a little further round on each ring.
    private static bool Segment(Vector2 d, int ring)
    {
        var angle = MathF.Atan2(d.Y * 3.8f, d.X) + ring * 1.1f;
        var a = (angle % (2 * MathF.PI) + 2 * MathF.PI) % (2 * MathF.PI);
        return a is > 0.5f and < 1.4f;
    }

    private static byte Byte(float f) => (byte)MathF.Round(Math.Clamp(f, 0, 1) * 255);
}
