using Ringfall.Engine;

namespace Vorel;

/// <summary>The framework's pictures, drawn once at start-up: the splash backdrop and the loading icon.</summary>
public static class FrameworkSprites
{
    /// <summary>Resource path of the splash picture: the tower and the ball on the splash gradient.</summary>
    public const string Splash = "Sprites/UI/Splash";

    /// <summary>Resource path of the splash gradient alone, one pixel wide, to stretch over any window.</summary>
    public const string SplashBackdrop = "Sprites/UI/SplashBackdrop";

    private static readonly Color SplashTop = new(0.16f, 0.10f, 0.34f);
    private static readonly Color SplashBottom = new(0.05f, 0.38f, 0.55f);

    /// <summary>Resource path of the loading icon (an open ring).</summary>
    public const string Spinner = "Sprites/UI/Spinner";

    /// <summary>Resource path of a soft white disc, for round buttons and stars.</summary>
    public const string Disc = "Sprites/UI/Disc";

    /// <summary>Resource path of a five-pointed white star.</summary>
    public const string Star = "Sprites/UI/Star";

    /// <summary>Registers the pictures; each is drawn ahead on another thread, or on its first load.</summary>
    public static void Register(GameEngine engine)
    {
        engine.Resources.AddPaintedSprite(Splash, () => MakeSplash(540, 960));
        engine.Resources.AddPaintedSprite(SplashBackdrop, () => MakeSplashBackdrop(256));
        engine.Resources.AddPaintedSprite(Spinner, () => MakeSpinner(128));
        engine.Resources.AddPaintedSprite(Disc, () => MakeDisc(128));
        engine.Resources.AddPaintedSprite(Star, () => MakeStar(128));
        engine.Resources.AddPaintedSprite(AppIcon.Path, () => AppIcon.Make(128));
    }

    /// <summary>A deep two-colour gradient with a small tower of rings and a ball in the middle.</summary>
    public static Sprite MakeSplash(int width, int height)
    {
        var px = new byte[width * height * 4];
        var top = SplashTop;
        var bottom = SplashBottom;
        var rx = width * 0.27f;
        var ry = width * 0.075f;
        var hole = 0.3f;
        var thickness = height * 0.022f;
        for (var y = 0; y < height; y++)
        {
            var bg = Color.Lerp(top, bottom, y / (float)(height - 1));
            for (var x = 0; x < width; x++)
            {
                var c = bg;
                var dx = x + 0.5f - width * 0.5f;
                // Lowest ring first, so each ring above covers the one below.
                for (var ring = 4; ring >= 0; ring--)
                {
                    var cy = height * 0.45f + ring * height * 0.052f;
                    var shade = 1 - ring * 0.1f;
                    var glass = new Color(1f * shade, 0.36f * shade, 0.52f * shade);
                    var obstacle = new Color(0.17f, 0.17f, 0.2f);
                    // The side band: the ellipse swept down by the ring's thickness.
                    var side = MathF.Max(Ellipse(dx, y + 0.5f - cy - thickness, rx, ry), Band(dx, y + 0.5f - cy, rx, thickness));
                    if (side > 0)
                        c = Color.Lerp(c, Pick(dx, y + 0.5f - cy, ring, glass.Scale(0.72f), obstacle.Scale(0.75f)), side);
                    var face = Ellipse(dx, y + 0.5f - cy, rx, ry) * (1 - Ellipse(dx, y + 0.5f - cy, rx * hole, ry * hole));
                    if (face > 0)
                        c = Color.Lerp(c, Pick(dx, y + 0.5f - cy, ring, glass, obstacle), face);
                }
                // The ball over the tower, lit from the upper left.
                var br = width * 0.06f;
                var bx = dx / br;
                var by = (y + 0.5f - height * 0.37f) / br;
                var ball = Math.Clamp((1 - MathF.Sqrt(bx * bx + by * by)) * br, 0, 1);
                if (ball > 0)
                {
                    var lx = bx + 0.35f;
                    var ly = by + 0.4f;
                    var light = Math.Clamp(1.05f - 0.45f * MathF.Sqrt(lx * lx + ly * ly), 0.5f, 1);
                    c = Color.Lerp(c, new Color(light, light, light), ball);
                }
                Put(px, (y * width + x) * 4, c);
            }
        }
        return new Sprite("Splash", width, height, px);
    }

    /// <summary>The splash gradient, top to bottom, one pixel wide: stretched, it is the picture's own backdrop
    /// beside it in a window wider than the picture.</summary>
    public static Sprite MakeSplashBackdrop(int height)
    {
        var px = new byte[height * 4];
        for (var y = 0; y < height; y++)
            Put(px, y * 4, Color.Lerp(SplashTop, SplashBottom, y / (float)(height - 1)));
        return new Sprite("SplashBackdrop", 1, height, px);
    }

    // Coverage of a point by an ellipse, anti-aliased over one pixel of its edge.
    private static float Ellipse(float dx, float dy, float rx, float ry)
    {
        var f = dx * dx / (rx * rx) + dy * dy / (ry * ry) - 1;
        var gx = 2 * dx / (rx * rx);
        var gy = 2 * dy / (ry * ry);
        var grad = MathF.Sqrt(gx * gx + gy * gy);
        return Math.Clamp(0.5f - f / MathF.Max(grad, 1e-4f), 0, 1);
    }

    // Coverage by the rectangle between a ring's top and bottom rims (its visible side).
    private static float Band(float dx, float dy, float rx, float thickness) =>
        Math.Clamp(rx - MathF.Abs(dx) + 0.5f, 0, 1) * Math.Clamp(MathF.Min(dy, thickness - dy) + 0.5f, 0, 1);

    // Each ring has one dark segment, turned a little further round on every ring.
    private static Color Pick(float dx, float dy, int ring, Color glass, Color obstacle)
    {
        var angle = MathF.Atan2(dy * 3.6f, dx) + ring * 0.9f;
        var a = (angle % (2 * MathF.PI) + 2 * MathF.PI) % (2 * MathF.PI);
        return a is > 0.6f and < 1.5f ? obstacle : glass;
    }

    /// <summary>A white ring open by a quarter, its alpha fading towards the opening, anti-aliased.</summary>
    public static Sprite MakeSpinner(int size)
    {
        var px = new byte[size * size * 4];
        var r = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - r;
                var dy = y + 0.5f - r;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var edge = Math.Clamp(MathF.Min(d - r * 0.66f, r * 0.94f - d) + 0.5f, 0, 1);
                var angle = (MathF.Atan2(dy, dx) + MathF.PI) / (2 * MathF.PI);
                var tail = angle < 0.25f ? 0 : (angle - 0.25f) / 0.75f;
                Put(px, (y * size + x) * 4, new Color(1, 1, 1, edge * tail));
            }
        }
        return new Sprite("Spinner", size, size, px);
    }

    /// <summary>A white disc with an anti-aliased edge.</summary>
    public static Sprite MakeDisc(int size)
    {
        var px = new byte[size * size * 4];
        var r = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - r;
                var dy = y + 0.5f - r;
                var a = Math.Clamp(r - 1 - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0, 1);
                Put(px, (y * size + x) * 4, new Color(1, 1, 1, a));
            }
        }
        return new Sprite("Disc", size, size, px);
    }

    /// <summary>A white five-pointed star, point up, anti-aliased by 4 × 4 samples per pixel.</summary>
    public static Sprite MakeStar(int size)
    {
        var px = new byte[size * size * 4];
        var outer = size * 0.48f;
        var inner = outer * 0.45f;
        var corners = new System.Numerics.Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var r = i % 2 == 0 ? outer : inner;
            corners[i] = new System.Numerics.Vector2(size * 0.5f + r * MathF.Cos(a), size * 0.52f + r * MathF.Sin(a));
        }
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var hits = 0;
                for (var sy = 0; sy < 4; sy++)
                {
                    for (var sx = 0; sx < 4; sx++)
                    {
                        if (Inside(corners, new System.Numerics.Vector2(x + (sx + 0.5f) / 4, y + (sy + 0.5f) / 4)))
                            hits++;
                    }
                }
                Put(px, (y * size + x) * 4, new Color(1, 1, 1, hits / 16f));
            }
        }
        return new Sprite("Star", size, size, px);
    }

    // Even-odd test of a point against a closed polygon.
    private static bool Inside(System.Numerics.Vector2[] polygon, System.Numerics.Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    private static void Put(byte[] px, int i, Color c)
    {
        px[i] = (byte)MathF.Round(Math.Clamp(c.R, 0, 1) * 255);
        px[i + 1] = (byte)MathF.Round(Math.Clamp(c.G, 0, 1) * 255);
        px[i + 2] = (byte)MathF.Round(Math.Clamp(c.B, 0, 1) * 255);
        px[i + 3] = (byte)MathF.Round(Math.Clamp(c.A, 0, 1) * 255);
    }
}
