using System.Numerics;

namespace Ringfall.Desktop;

/// <summary>The outlines the user interface is drawn from, in a rectangle's own frame (y up): rectangles
/// with rounded corners, cut by a horizontal or vertical fill or a clockwise pie from the top.</summary>
internal static class UIShapes
{
    /// <summary>
    /// The outline of a rectangle, corners rounded by <paramref name="radius"/> (clamped to half the shorter
    /// side), clockwise from the middle of the top edge. The first point is not repeated at the end.
    /// </summary>
    public static void RoundedRect(Vector2 min, Vector2 size, float radius, int segmentsPerCorner, List<Vector2> outline)
    {
        outline.Clear();
        var max = min + size;
        var r = MathF.Max(0, MathF.Min(radius, MathF.Min(size.X, size.Y) / 2));
        outline.Add(new Vector2(min.X + size.X / 2, max.Y));
        if (r <= 0.01f)
        {
            outline.Add(max);
            outline.Add(new Vector2(max.X, min.Y));
            outline.Add(min);
            outline.Add(new Vector2(min.X, max.Y));
            return;
        }
        // Corner centres clockwise from the top right; each arc turns a quarter clockwise.
        Span<Vector2> centres = [new(max.X - r, max.Y - r), new(max.X - r, min.Y + r), new(min.X + r, min.Y + r), new(min.X + r, max.Y - r)];
        var n = Math.Max(1, segmentsPerCorner);
        for (var c = 0; c < 4; c++)
        {
            var start = MathF.PI / 2 - c * MathF.PI / 2;
            for (var i = 0; i <= n; i++)
            {
                var a = start - i * (MathF.PI / 2) / n;
                outline.Add(centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
        }
    }

    /// <summary>Keeps the part of a convex polygon where dot(p, normal) is at most <paramref name="limit"/>.</summary>
    public static void ClipHalfPlane(List<Vector2> polygon, Vector2 normal, float limit, List<Vector2> result)
    {
        result.Clear();
        var count = polygon.Count;
        for (var i = 0; i < count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % count];
            var da = Vector2.Dot(a, normal) - limit;
            var db = Vector2.Dot(b, normal) - limit;
            if (da <= 0)
                result.Add(a);
            if ((da < 0 && db > 0) || (da > 0 && db < 0))
                result.Add(a + (b - a) * (da / (da - db)));
        }
    }

    /// <summary>
    /// The pie of a closed outline (clockwise from the top, as <see cref="RoundedRect"/> makes it) swept
    /// clockwise from straight up by <paramref name="amount"/> of a turn: the centre first, then the outline
    /// up to the sweep. A full turn gives the outline itself; none gives nothing.
    /// </summary>
    public static void Pie(List<Vector2> outline, Vector2 centre, float amount, List<Vector2> result)
    {
        result.Clear();
        if (amount <= 0 || outline.Count < 3)
            return;
        if (amount >= 1)
        {
            result.AddRange(outline);
            return;
        }
        var sweep = amount * MathF.Tau;
        var end = centre + new Vector2(MathF.Sin(sweep), MathF.Cos(sweep));
        result.Add(centre);
        var count = outline.Count;
        var angleA = 0f;
        for (var i = 0; i < count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % count];
            var angleB = i + 1 == count ? MathF.Tau : AngleOf(b - centre);
            // The angles only grow along the outline; rounding near straight up must not read as a full turn.
            if (angleB < angleA || (angleB > MathF.Tau - 1e-3f && angleA < MathF.PI))
                angleB = angleA;
            if (angleA > sweep)
                break;
            result.Add(a);
            if (angleB >= sweep && Intersect(centre, end, a, b, out var hit))
            {
                result.Add(hit);
                break;
            }
            angleA = angleB;
        }
    }

    /// <summary>The clockwise angle of a direction from straight up, 0 to 2π.</summary>
    public static float AngleOf(Vector2 d)
    {
        var a = MathF.Atan2(d.X, d.Y);
        return a < 0 ? a + MathF.Tau : a;
    }

    /// <summary>The area of a simple polygon (positive either way round).</summary>
    public static float Area(List<Vector2> polygon)
    {
        var sum = 0f;
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(sum) / 2;
    }

    // Where the ray from o through p meets the segment a-b.
    private static bool Intersect(Vector2 o, Vector2 p, Vector2 a, Vector2 b, out Vector2 hit)
    {
        var d = p - o;
        var e = b - a;
        var den = d.X * e.Y - d.Y * e.X;
        if (MathF.Abs(den) < 1e-12f)
        {
            hit = b;
            return true;
        }
        var t = ((a.X - o.X) * e.Y - (a.Y - o.Y) * e.X) / den;
        var u = ((a.X - o.X) * d.Y - (a.Y - o.Y) * d.X) / den;
        hit = a + e * Math.Clamp(u, 0f, 1f);
        return t >= 0;
    }
}
