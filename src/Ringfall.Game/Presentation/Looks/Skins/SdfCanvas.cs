using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// A small RGBA canvas for generated pictures: shapes are signed distance functions in canvas units
/// (x right, y up, −1..1 across), painted over with one pixel of anti-aliasing.
/// </summary>
public sealed class SdfCanvas
{
    private readonly float[] rgba;

    /// <summary>A transparent canvas.</summary>
    public SdfCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        rgba = new float[width * height * 4];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Paints a shape (negative distance inside) in a colour, over what is there.</summary>
    public void Fill(Func<Vector2, float> shape, Color color)
    {
        var pixel = 2f / Width;
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var p = new Vector2((x + 0.5f) / Width * 2f - 1f, 1f - (y + 0.5f) / Height * 2f);
                var d = shape(p) / pixel;
                var coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage > 0f)
                    Blend(x, y, color, coverage * color.A);
            }
        }
    }

    /// <summary>The picture as a sprite (straight alpha, top row first).</summary>
    public Sprite ToSprite(string name)
    {
        var bytes = new byte[rgba.Length];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            for (var c = 0; c < 3; c++)
                bytes[i + c] = ToByte(a > 0f ? rgba[i + c] / a : 0f);
            bytes[i + 3] = ToByte(a);
        }
        return new Sprite(name, Width, Height, bytes);
    }

    /// <summary>A disc.</summary>
    public static Func<Vector2, float> Circle(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    /// <summary>An ellipse (approximate distance, exact on the axes).</summary>
    public static Func<Vector2, float> Ellipse(Vector2 centre, Vector2 radii) => p =>
    {
        var q = (p - centre) / radii;
        var k = q.Length();
        return (k - 1f) * MathF.Min(radii.X, radii.Y);
    };

    /// <summary>A line with round ends.</summary>
    public static Func<Vector2, float> Capsule(Vector2 a, Vector2 b, float radius) => p =>
    {
        var pa = p - a;
        var ba = b - a;
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - radius;
    };

    /// <summary>An arc of a circle with round ends, from <paramref name="fromDeg"/> to <paramref name="toDeg"/> (counter-clockwise, 0 = right).</summary>
    public static Func<Vector2, float> Arc(Vector2 centre, float radius, float fromDeg, float toDeg, float thickness) => p =>
    {
        var q = p - centre;
        var a = MathF.Atan2(q.Y, q.X) * 180f / MathF.PI;
        var span = toDeg - fromDeg;
        var rel = ((a - fromDeg) % 360f + 360f) % 360f;
        if (rel <= span)
            return MathF.Abs(q.Length() - radius) - thickness;
        var e1 = centre + radius * Dir(fromDeg);
        var e2 = centre + radius * Dir(toDeg);
        return MathF.Min(Vector2.Distance(p, e1), Vector2.Distance(p, e2)) - thickness;
    };

    /// <summary>A convex or concave polygon (corners in order).</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] v) => p =>
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
                s = -s;
        }
        return s * MathF.Sqrt(d);
    };

    /// <summary>A rectangle with rounded corners.</summary>
    public static Func<Vector2, float> RoundBox(Vector2 centre, Vector2 half, float corner) => p =>
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(corner);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
    };

    /// <summary>The part of one shape inside another.</summary>
    public static Func<Vector2, float> Intersect(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), b(p));

    private static Vector2 Dir(float deg) => new(MathF.Cos(deg * MathF.PI / 180f), MathF.Sin(deg * MathF.PI / 180f));

    private void Blend(int x, int y, Color c, float alpha)
    {
        // Premultiplied "over".
        var i = (y * Width + x) * 4;
        var keep = 1f - alpha;
        rgba[i] = c.R * alpha + rgba[i] * keep;
        rgba[i + 1] = c.G * alpha + rgba[i + 1] * keep;
        rgba[i + 2] = c.B * alpha + rgba[i + 2] * keep;
        rgba[i + 3] = alpha + rgba[i + 3] * keep;
    }

    private static byte ToByte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
}
