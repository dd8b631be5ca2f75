using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// Draws a theme's shop picture in software: a short tower of its rings (glass in its first tower pair, a few
/// obstacle segments, in its finishes) on its base disc with a ball on top, seen from the play field's camera
/// angle, over a rounded tile of its first backdrop pair.
/// </summary>
public static class ThemePictureRenderer
{
    /// <summary>Side of a theme picture in pixels.</summary>
    public const int Size = 256;

    private const int Samples = 3;
    private const int Rings = 5;
    private const int Segments = 8;
    private const float Outer = 0.5f;
    private const float Inner = Outer * SegmentStyle.Inner / SegmentStyle.Outer;
    private const float Thickness = 0.15f;
    private const float Top = 0.36f;
    private const float BaseRadius = 0.78f;
    private const float BallRadius = 0.1f;
    private const float Corner = 0.24f;

    // The play field's camera looks down 30 degrees: a ring's top is an ellipse half as tall as it is wide.
    private static readonly float Squash = MathF.Sin(PlayFieldTemplate.CameraTilt * MathF.PI / 180f);
    private static readonly Vector3 ToLight = Vector3.Normalize(new Vector3(-0.45f, 0.8f, -0.5f));
    private static readonly Vector3 ToViewer = Vector3.Normalize(new Vector3(0, Squash, -MathF.Cos(PlayFieldTemplate.CameraTilt * MathF.PI / 180f)));
    private static readonly Vector3 HalfVector = Vector3.Normalize(ToLight + ToViewer);

    // Which segments of each ring (top first) are obstacles.
    private static readonly int[][] Obstacles = [[1], [7], [0, 1], [6], [1, 2]];

    /// <summary>The picture of a theme, given the pairs it shows (its own or the standard ones).</summary>
    public static Sprite Render(string name, ThemeLook look, PairGradientColor backdrop, PairGradientColor stack, Color ball, int size = Size)
    {
        var scene = new Scene(look, backdrop, stack, ball);
        return SoftwarePicture.Render(name, size, Samples, scene.Shade);
    }

    private sealed class Scene(ThemeLook look, PairGradientColor backdrop, PairGradientColor stack, Color ball)
    {
        private readonly Vector3 obstacle = V(look.ObstacleColor);
        private readonly Vector3 stage = V(look.BaseColor);
        private readonly Vector3 ball = V(ball);

        // One sample, premultiplied RGBA.
        public Vector4 Shade(float x, float y)
        {
            var tile = RoundedBox(x, y, 1f - 0.02f, Corner);
            if (tile > 0)
                return Vector4.Zero;
            var colour = Ball(x, y) ?? Tower(x, y) ?? Base(x, y) ?? Backdrop(x, y);
            return new Vector4(colour, 1f);
        }

        private Vector3 Backdrop(float x, float y)
        {
            // The backdrop runs from its first colour at the bottom to its second at the top, with a soft shade
            // under the tower.
            var c = Vector3.Lerp(V(backdrop.color1), V(backdrop.color2), Math.Clamp((y + 1f) / 2f, 0f, 1f));
            var sx = x / 0.9f;
            var sy = (y - BaseCentre + 0.08f) / 0.28f;
            var shadow = Math.Clamp(1f - (sx * sx + sy * sy), 0f, 1f);
            return c * (1f - 0.22f * shadow * shadow);
        }

        private static float BaseCentre => Top - Rings * Thickness - 0.05f;

        private Vector3? Base(float x, float y)
        {
            const float height = 0.07f;
            var top = Ellipse(x, y - BaseCentre, BaseRadius);
            if (top <= 1f)
                return Surface(stage, look.stage.finish, new Vector3(0, 1, 0)) * (0.92f + 0.08f * (1f - top));
            if (MathF.Abs(x) <= BaseRadius)
            {
                var front = BaseCentre - BaseRadius * Squash * MathF.Sqrt(1f - x * x / (BaseRadius * BaseRadius));
                if (y <= front && y >= front - height)
                    return Surface(stage, look.stage.finish, SideNormal(x, BaseRadius)) * 0.85f;
            }
            return null;
        }

        // The rings from the top down: the first one the sample meets is in front.
        private Vector3? Tower(float x, float y)
        {
            for (var ring = 0; ring < Rings; ring++)
            {
                var centre = Top - ring * Thickness;
                var turn = ring * 17f;
                var glass = V(Color.Lerp(stack.color1, stack.color2, ring / (float)(Rings - 1)));
                // The ring's top.
                var u = x;
                var v = (y - centre) / Squash;
                var r = MathF.Sqrt(u * u + v * v);
                if (r <= Outer)
                {
                    if (r < Inner)
                        return glass * 0.22f;
                    var angle = MathF.Atan2(u, -v) * 180f / MathF.PI;
                    var (obstacleHere, edge) = Segment(ring, angle + turn, r);
                    var body = obstacleHere ? obstacle : glass;
                    var finish = obstacleHere ? look.obstacle.finish : look.glass.finish;
                    var c = Surface(body, finish, new Vector3(0, 1, 0));
                    // The rim catches the light.
                    c *= 1f + 0.12f * Math.Clamp((r - (Outer - 0.03f)) / 0.03f, 0f, 1f);
                    return Gap(c, edge, finish);
                }
                // The ring's front side.
                if (MathF.Abs(x) <= Outer)
                {
                    var front = centre - Outer * Squash * MathF.Sqrt(1f - x * x / (Outer * Outer));
                    if (y <= front && y >= front - Thickness)
                    {
                        var angle = MathF.Asin(Math.Clamp(x / Outer, -1f, 1f)) * 180f / MathF.PI;
                        var (obstacleHere, edge) = Segment(ring, angle + turn, Outer);
                        var body = obstacleHere ? obstacle : glass;
                        var finish = obstacleHere ? look.obstacle.finish : look.glass.finish;
                        var c = Surface(body, finish, SideNormal(x, Outer));
                        // Darker towards the ring below, so the rings read apart.
                        var depth = (front - y) / Thickness;
                        c *= 1f - 0.28f * depth * depth * depth;
                        return Gap(c, edge, finish);
                    }
                }
            }
            return null;
        }

        // Whether the point at this angle (degrees) of the ring is an obstacle, and its distance from a gap (0..1).
        private static (bool Obstacle, float Edge) Segment(int ring, float angle, float radius)
        {
            var span = 360f / Segments;
            var a = ((angle % 360f) + 360f) % 360f;
            var index = (int)(a / span) % Segments;
            var within = a - index * span;
            var fromGap = MathF.Min(within, span - within) * MathF.PI / 180f * radius;
            return (Array.IndexOf(Obstacles[ring], index) >= 0, Math.Clamp(fromGap / 0.012f, 0f, 1f));
        }

        private static Vector3 Gap(Vector3 c, float edge, ThemeFinish finish) =>
            finish == ThemeFinish.Neon ? Vector3.Lerp(c * 1.6f + new Vector3(0.2f), c, edge) : Vector3.Lerp(c * 0.45f, c, edge);

        private Vector3? Ball(float x, float y)
        {
            // On the top ring, over the middle of its front segments, as the ball bounces in play.
            var cx = 0f;
            var cy = Top - 0.3f * Squash + BallRadius * 0.9f;
            var dx = (x - cx) / BallRadius;
            var dy = (y - cy) / BallRadius;
            var d2 = dx * dx + dy * dy;
            if (d2 > 1f)
                return null;
            var n = new Vector3(dx, dy, -MathF.Sqrt(1f - d2));
            var diffuse = MathF.Max(0f, Vector3.Dot(n, Vector3.Normalize(new Vector3(-0.5f, 0.7f, -0.6f))));
            var highlight = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, Vector3.Normalize(new Vector3(-0.5f, 0.7f, -1.6f)))), 40f) * 0.8f;
            return ball * (0.35f + 0.75f * diffuse) + new Vector3(highlight);
        }

        private static Vector3 Surface(Vector3 albedo, ThemeFinish finish, Vector3 normal)
        {
            var diffuse = MathF.Max(0f, Vector3.Dot(normal, ToLight));
            var h = MathF.Max(0f, Vector3.Dot(normal, HalfVector));
            var (gloss, metal, glow) = ThemeSurface.Values(finish);
            var specular = MathF.Pow(h, 6f + 60f * gloss) * (0.05f + 0.45f * gloss);
            var tint = Vector3.Lerp(Vector3.One, albedo * 1.4f, metal);
            var lit = albedo * (0.42f + 0.7f * diffuse) * (1f - 0.45f * metal) + tint * specular + albedo * glow;
            return Vector3.Min(lit, Vector3.One);
        }

        private static Vector3 SideNormal(float x, float radius)
        {
            var s = Math.Clamp(x / radius, -1f, 1f);
            return new Vector3(s, 0, -MathF.Sqrt(1f - s * s));
        }

        private static float Ellipse(float x, float y, float radius) => (x * x + y * y / (Squash * Squash)) / (radius * radius);

        private static float RoundedBox(float x, float y, float half, float corner)
        {
            var qx = MathF.Abs(x) - half + corner;
            var qy = MathF.Abs(y) - half + corner;
            var outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length();
            return outside + MathF.Min(MathF.Max(qx, qy), 0) - corner;
        }

        private static Vector3 V(Color c) => new(c.R, c.G, c.B);
    }
}
