/*
 * Maps a direction from the ball's centre to a colour index by fixed formulas over the look's
 * settings. The constructor lays out the feature points some patterns need, with a size and a
 * tangent for each, and later calls only read them; a look whose pattern, count or seed changes
 * needs a new sampler. RegionAt normalises the point, Sample applies the pattern's rule, and the
 * answer is clamped to the colours the look has. Sample works out simple patterns from latitude,
 * longitude and noise, and leaves shaped ones to helpers such as Emblem, Cracks and Craters.
 */
using System.Numerics;

namespace Vorel;

/// <summary>
/// Tells which colour region of a skin a point of the unit ball lies in. The models and the shop pictures
/// both ask it, so the picture shows exactly the ball. Axes: +Y up, −Z the front (towards the camera).
/// </summary>
public sealed class SkinPatternSampler
{
    /// <summary>
    /// Centre of the front shapes, raised about 10 degrees above the horizontal.
    /// </summary>
    private static readonly Vector3 Front = Vector3.Normalize(new Vector3(0f, 0.18f, -1f));
    /// <summary>
    /// The product applies the X turn first, then the Y turn. It turns the sampled point, so the
    /// seams themselves move the opposite way.
    /// </summary>
    private static readonly Quaternion SeamTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.8f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
    private readonly SkinLook look;
    /// <summary>
    /// Unit directions of the pattern's features, empty for patterns without any; sizes and
    /// pentagonTangents run parallel to it.
    /// </summary>
    private readonly Vector3[] points;
    private readonly float[] sizes;
    private readonly Vector3[] pentagonTangents;

    /// <summary>Prepares the pattern's scattered features.</summary>
    public SkinPatternSampler(SkinLook look)
    {
        this.look = look;
        points = look.pattern switch
        {
            SkinPattern.Soccer => Icosahedron(),
            SkinPattern.Dots or SkinPattern.Ladybug or SkinPattern.Cracks or SkinPattern.Craters or SkinPattern.Nebula
                => SkinNoise.SpherePoints(look.count, look.seed),
            _ => [],
        };
        sizes = new float[points.Length];
        // Factors from 0.55 to about 1.45, which Craters multiplies into its radius.
        for (var i = 0; i < points.Length; i++)
            sizes[i] = 0.55f + 0.9f * SkinNoise.Hash(i, look.seed, 5, 9);
        pentagonTangents = new Vector3[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var v = points[i];
            // A cross product with a nearly parallel vector is close to zero and has no usable
            // direction, so points near the poles take the X axis instead.
            var helper = MathF.Abs(v.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
            pentagonTangents[i] = Vector3.Normalize(Vector3.Cross(helper, v));
        }
    }

    /// <summary>The look being sampled.</summary>
    public SkinLook Look => look;

    /// <summary>The region (index into the look's colours) at a point of the unit sphere.</summary>
    public int RegionAt(Vector3 p)
    {
        // Callers may pass points off the sphere, as the mesh builder does with its split
        // midpoints. The clamp lets a look have fewer colours than its pattern uses: a Planet with
        // two colours paints its caps, region 2, in colour 1.
        var r = Sample(Vector3.Normalize(p));
        return Math.Clamp(r, 0, look.RegionCount - 1);
    }

    private int Sample(Vector3 p)
    {
        // Rounding can leave Y a hair beyond 1, where Asin would give NaN.
        var lat = MathF.Asin(Math.Clamp(p.Y, -1f, 1f));
        var lon = MathF.Atan2(p.Z, p.X);
        // Runs from 0 to 1 round the ball, wrapping at -X, with the front (-Z) at 0.25; v runs
        // from 0 at the south pole to 1 at the north.
        var u = lon / MathF.Tau + 0.5f;
        var v = lat / MathF.PI + 0.5f;
        var n = Math.Max(1, look.count);
        var w = look.width;
        switch (look.pattern)
        {
            case SkinPattern.Stripes:
                return (int)MathF.Floor(v * n) % look.RegionCount;
            case SkinPattern.Segments:
                if (MathF.Abs(p.Y) > 1f - w)
                    return 0;
                // Region 0 is kept for the caps, so slices cycle through the rest: with three
                // colours, slice 3 gives 1 + 3 % 2 = 2. Max keeps the divisor above zero for a
                // single colour.
                return 1 + (int)MathF.Floor(u * n) % Math.Max(1, look.RegionCount - 1);
            case SkinPattern.Swirl:
                // Twist is the number of laps a band makes from pole to pole. An even count keeps
                // the two colours alternating where u wraps.
                return Mod((int)MathF.Floor((u + look.twist * v) * n), 2);
            case SkinPattern.TwoTone:
            {
                var tilt = look.twist;
                // Signed distance from a plane through the centre, tilted by twist in radians; a
                // third colour paints a strip of half-width w along it.
                var d = p.Y * MathF.Cos(tilt) + p.X * MathF.Sin(tilt);
                if (look.RegionCount > 2 && MathF.Abs(d) < w)
                    return 2;
                return d > 0 ? 0 : 1;
            }
            case SkinPattern.Dots:
                return NearestWithin(p, w, out _) ? 1 : 0;
            case SkinPattern.Soccer:
                return InPentagon(p) ? 1 : 0;
            case SkinPattern.Seams:
            {
                // Turned so that the side circles curve across the front.
                var q = Vector3.Transform(p, SeamTurn);
                if (MathF.Abs(q.Y) < w || MathF.Abs(q.X) < w || MathF.Abs(MathF.Abs(q.Z) - 0.72f) < w)
                    return 1;
                return 0;
            }
            case SkinPattern.Melon:
            {
                // Longitude is multiplied by a whole number inside the sine, so the wave meets
                // itself where longitude jumps from pi to -pi.
                var t = u + 0.035f * MathF.Sin(lat * 9f + lon * 2f) + 0.02f * MathF.Sin(lat * 17f);
                return Frac(t * n) < w ? 1 : 0;
            }
            case SkinPattern.Eight:
                return EightBall(p);
            case SkinPattern.Ladybug:
                return Ladybug(p, w);
            case SkinPattern.Neon:
                if (MathF.Abs(p.Y) < w || MathF.Abs(p.X) < w || MathF.Abs(p.Z) < w)
                    return 1;
                if (look.RegionCount > 2 && (MathF.Abs(p.Y - 0.6f) < w * 0.7f || MathF.Abs(p.Y + 0.6f) < w * 0.7f))
                    return 2;
                return 0;
            case SkinPattern.Planet:
            {
                // Noise moves the cap's edge between heights 0.86 and 0.91. Below it, w is the
                // noise level that land must exceed, so a larger w means less land.
                if (MathF.Abs(p.Y) > 0.86f + 0.05f * SkinNoise.Value(p * 6f, look.seed + 3))
                    return 2;
                return SkinNoise.Fractal(p * look.scale + new Vector3(7.1f), look.seed) > w ? 1 : 0;
            }
            case SkinPattern.Cracks:
                return Cracks(p, w);
            case SkinPattern.WildStripes:
            {
                // Measured in stripes: the noise shifts an edge by up to 0.7 either way and the
                // sine by up to 0.25.
                var t = u * n + 1.4f * (SkinNoise.Fractal(p * look.scale, look.seed) - 0.5f) + 0.25f * MathF.Sin(lat * 3f);
                return Frac(t) < w ? 1 : 0;
            }
            case SkinPattern.Ribs:
                if (p.Y > 0.95f && MathF.Abs(p.X) < 0.16f && MathF.Abs(p.Z) < 0.16f)
                    return 2;
                return Frac(u * n) < w ? 1 : 0;
            case SkinPattern.Craters:
                return Craters(p, w);
            case SkinPattern.Tiles:
            {
                // Rows of tiles, fewer towards the poles so that they stay square.
                var rows = Math.Max(2, n / 2);
                var fv = v * rows;
                var row = Math.Min(rows - 1, (int)MathF.Floor(fv));
                var rowLat = ((row + 0.5f) / rows - 0.5f) * MathF.PI;
                // With n = 12 there are 6 rows of 30 degrees: the lowest, centred at -75, gets 3
                // columns, and the one centred at -15 gets 12.
                var cols = Math.Max(3, (int)MathF.Round(n * MathF.Cos(rowLat)));
                var fu = u * cols;
                if (Frac(fu) < w || Frac(fv) < w)
                    return look.RegionCount - 1;
                var shade = SkinNoise.Hash((int)MathF.Floor(fu), row, 1, look.seed);
                // The last colour is kept for the gaps, and the hash stays below 1, so four
                // colours give tiles 0 to 2 and gaps 3.
                return (int)(shade * (look.RegionCount - 1));
            }
            case SkinPattern.Nebula:
            {
                if (NearestWithin(p, w, out _))
                    return 2;
                return SkinNoise.Fractal(p * look.scale, look.seed) > 0.52f ? 1 : 0;
            }
            case SkinPattern.Visor:
            {
                // Cosine of the horizontal angle from -Z; above 0.35 means within about 70 degrees
                // to either side. The tiny offset keeps Normalize from a zero vector at the poles.
                var side = Vector3.Dot(Vector3.Normalize(new Vector3(p.X, 0f, p.Z) + new Vector3(0f, 0f, 1e-6f)), new Vector3(0f, 0f, -1f));
                if (MathF.Abs(p.Y - 0.06f) < 0.26f && side > 0.35f)
                    return 1;
                if (look.RegionCount > 2 && MathF.Abs(p.Y + 0.42f) < w)
                    return 2;
                return 0;
            }
            case SkinPattern.Spots:
                return SkinNoise.Fractal(p * look.scale, look.seed) > w ? 1 : 0;
            case SkinPattern.Checker:
                // Half as many rows as columns, because v covers half a turn and u a whole one: n
                // = 8 makes cells of 45 degrees both ways.
                return Mod((int)MathF.Floor(u * n) + (int)MathF.Floor(v * n * 0.5f), 2);
            case SkinPattern.Plasma:
            {
                var t = (u + look.twist * v) * n + 1.8f * SkinNoise.Fractal(p * look.scale, look.seed);
                var f = Frac(t);
                // Region 2 takes the first part of the band: with w = 0.5, f below 0.2 gives 2, up
                // to 0.5 gives 1, and the rest 0.
                if (look.RegionCount > 2 && f < w * 0.4f)
                    return 2;
                return f < w ? 1 : 0;
            }
            case SkinPattern.Heart:
            case SkinPattern.Star:
            case SkinPattern.Target:
                return Emblem(p, look.pattern, w);
            case SkinPattern.Zigzag:
            {
                // Bands whose edges rise and fall n times round the ball.
                var t = v * 2f * n + look.twist * MathF.Abs(Frac(u * n) - 0.5f) * 4f;
                // The zigzag term swings between 0 and 2 bands, times twist, over each of the n
                // waves.
                return Mod((int)MathF.Floor(t), 2);
            }
            default:
                return 0;
        }
    }

    // A shape at the front of the ball (region 1 on the body), outlined by region 2 where the look has one,
    // measured in the plane facing the front and scaled so that it spans about a third of the ball.
    private int Emblem(Vector3 p, SkinPattern pattern, float outline)
    {
        var d = Vector3.Dot(p, Front);
        // The projection below drops depth, so without this cut a shape would show again on the
        // back of the ball.
        if (d <= 0.2f)
            return 0;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Front));
        var up = Vector3.Cross(Front, right);
        // At length 1 in q a point is about 38 degrees from the front, since 0.62 is the sine of
        // that angle.
        var q = new Vector2(Vector3.Dot(p, right), Vector3.Dot(p, up)) / 0.62f;
        float distance;
        switch (pattern)
        {
            case SkinPattern.Heart:
                distance = HeartDistance(q);
                break;
            case SkinPattern.Star:
                distance = StarDistance(q);
                break;
            default:
            {
                // Bands out from a bull's eye; the outermost band is the body's edge.
                var r = q.Length();
                if (r > 1f)
                    return 0;
                // Rings are 1 / 4.5 wide: r = 0.3 falls in ring 1 and takes colour 2 or the body,
                // r = 0.5 in ring 2 and takes colour 1.
                return (int)MathF.Floor(r * 4.5f) % 2 == 0 ? 1 : look.RegionCount > 2 ? 2 : 0;
            }
        }
        if (distance < 0f)
            return 1;
        // The heart's value is no true distance, so its outline varies in thickness.
        return look.RegionCount > 2 && distance < outline ? 2 : 0;
    }

    private static float HeartDistance(Vector2 q)
    {
        // Two lobes and a point: the classic implicit heart (negative inside; not a true distance).
        var x = q.X * 1.35f;
        var y = q.Y * 1.35f + 0.15f;
        var a = x * x + y * y - 1f;
        return a * a * a - x * x * y * y * y;
    }

    private static float StarDistance(Vector2 q)
    {
        // Five points; the radius swings between the inner and outer one with the angle.
        var angle = MathF.Atan2(q.X, q.Y);
        var sector = MathF.Tau / 5f;
        // 0 at a tip and 1 midway between two tips; angles start from straight up, so one tip
        // points up. Halfway, at 0.5, the radius is 0.36 + 0.59 x 0.25, about 0.51.
        var local = MathF.Abs(angle - sector * MathF.Round(angle / sector)) / (sector / 2f);
        var radius = 0.36f + (0.95f - 0.36f) * (1f - local) * (1f - local);
        return q.Length() - radius;
    }

    /// <summary>
    /// Tests whether a point lies within radius, in radians, of a feature. Comparing cosines avoids
    /// an Acos per point; index is the first match in array order, or -1.
    /// </summary>
    private bool NearestWithin(Vector3 p, float radius, out int index)
    {
        var cos = MathF.Cos(radius);
        index = -1;
        for (var i = 0; i < points.Length; i++)
        {
            if (Vector3.Dot(p, points[i]) > cos)
            {
                index = i;
                return true;
            }
        }
        return false;
    }

    private bool InPentagon(Vector3 p)
    {
        // A regular pentagon around each vertex, measured as angles in the vertex's tangent plane.
        const float Radius = 0.36f;
        for (var i = 0; i < points.Length; i++)
        {
            var c = points[i];
            var d = Vector3.Dot(p, c);
            // A cheap skip that loses nothing: 0.8 is the cosine of about 0.64 radians, and a
            // patch reaches at most 0.36.
            if (d < 0.8f)
                continue;
            var t = pentagonTangents[i];
            var b = Vector3.Cross(c, t);
            var a = MathF.Atan2(Vector3.Dot(p, b), Vector3.Dot(p, t));
            var sector = MathF.Tau / 5f;
            // Angle from the middle of the nearest side, within 36 degrees either way: a = 100
            // degrees gives 100 - 72 - 36 = -8. The limit is then shortest at mid-side and reaches
            // Radius at the corners.
            var local = a - sector * MathF.Floor(a / sector) - sector / 2f;
            var limit = Radius * MathF.Cos(MathF.PI / 5f) / MathF.Cos(local);
            if (MathF.Acos(Math.Clamp(d, -1f, 1f)) < limit)
                return true;
        }
        return false;
    }

    private static int EightBall(Vector3 p)
    {
        var d = Vector3.Dot(p, Front);
        if (d < MathF.Cos(0.5f))
            return 0;
        // Coordinates in the plane of the disc, y up.
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Front));
        var up = Vector3.Cross(Front, right);
        // Dividing by the sine of the disc's angular radius puts its edge at length 1, the scale
        // in which the two rings of the eight are given.
        var x = Vector3.Dot(p, right) / MathF.Sin(0.5f);
        var y = Vector3.Dot(p, up) / MathF.Sin(0.5f);
        var top = new Vector2(x, y - 0.27f).Length();
        var bottom = new Vector2(x, y + 0.24f).Length();
        if (MathF.Abs(top - 0.2f) < 0.075f || MathF.Abs(bottom - 0.25f) < 0.08f)
            return 2;
        return 1;
    }

    private int Ladybug(Vector3 p, float dotRadius)
    {
        var head = Vector3.Dot(p, Front);
        // The head is tested first, so the back line and the dots stop at its edge.
        if (head > MathF.Cos(0.52f))
        {
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Front));
            var eye1 = Vector3.Normalize(Front * 0.9f + right * 0.24f + Vector3.UnitY * 0.24f);
            var eye2 = Vector3.Normalize(Front * 0.9f - right * 0.24f + Vector3.UnitY * 0.24f);
            if (Vector3.Dot(p, eye1) > MathF.Cos(0.1f) || Vector3.Dot(p, eye2) > MathF.Cos(0.1f))
                return 2;
            return 1;
        }
        if (MathF.Abs(p.X) < 0.035f && p.Y > -0.2f)
            return 1;
        return NearestWithin(p, dotRadius, out _) ? 1 : 0;
    }

    private int Cracks(Vector3 p, float width)
    {
        // Lower than a cosine can be, so the first point replaces it.
        var best = -2f;
        var second = -2f;
        for (var i = 0; i < points.Length; i++)
        {
            var d = Vector3.Dot(p, points[i]);
            if (d > best)
            {
                second = best;
                best = d;
            }
            else if (d > second)
            {
                second = d;
            }
        }
        var jitter = 0.6f + 0.8f * SkinNoise.Value(p * 9f, look.seed);
        // The two nearest points are equally close along a cell border, so a small difference
        // marks a crack; the jitter varies its width from 0.6 to 1.4 times.
        return best - second < width * jitter ? 1 : 0;
    }

    private int Craters(Vector3 p, float radius)
    {
        for (var i = 0; i < points.Length; i++)
        {
            // The inner 78 percent is the floor and the rest the rim. Where craters overlap, the
            // earlier point wins.
            var r = radius * sizes[i];
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(p, points[i]), -1f, 1f));
            if (angle < r * 0.78f)
                return 1;
            if (angle < r)
                return 2;
        }
        return SkinNoise.Fractal(p * 3f, look.seed) > 0.64f ? 1 : 0;
    }

    private static Vector3[] Icosahedron()
    {
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        // Turned so that a patch sits at the front, where the shop picture shows it.
        var from = Vector3.Normalize(v[7]);
        // The chosen vertex and Front are about 21 degrees apart; if they were parallel, the cross
        // product would give no axis.
        var axis = Vector3.Normalize(Vector3.Cross(from, Front));
        var turn = Quaternion.CreateFromAxisAngle(axis, MathF.Acos(Math.Clamp(Vector3.Dot(from, Front), -1f, 1f)));
        for (var i = 0; i < v.Length; i++)
            v[i] = Vector3.Transform(Vector3.Normalize(v[i]), turn);
        return v;
    }

    /// <summary>
    /// Stays in 0..1 for negative input too: -0.25 gives 0.75.
    /// </summary>
    private static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>
    /// The % operator keeps the sign of a, so m is added back: -1 with m = 2 gives 1.
    /// </summary>
    private static int Mod(int a, int m) => ((a % m) + m) % m;
}
