using Ringfall.Engine;

namespace Vorel;

/// <summary>The framework's pictures, drawn once at start-up: the splash backdrop and the loading icon.</summary>
public static class FrameworkSprites
{
    /// <summary>Resource path of the splash backdrop.</summary>
    public const string Splash = "Sprites/UI/Splash";

    /// <summary>Resource path of the loading icon (an open ring).</summary>
    public const string Spinner = "Sprites/UI/Spinner";

    /// <summary>Resource path of a soft white disc, for round buttons and stars.</summary>
    public const string Disc = "Sprites/UI/Disc";

    /// <summary>Resource path of a five-pointed white star.</summary>
    public const string Star = "Sprites/UI/Star";

    /// <summary>Registers the pictures; each is drawn on its first load.</summary>
    public static void Register(GameEngine engine)
    {
        engine.Resources.AddLazy(Splash, () => MakeSplash(270, 480));
        engine.Resources.AddLazy(Spinner, () => MakeSpinner(128));
        engine.Resources.AddLazy(Disc, () => MakeDisc(128));
        engine.Resources.AddLazy(Star, () => MakeStar(128));
    }

    /// <summary>A deep two-colour gradient with a small stack of rings in the middle.</summary>
    public static Sprite MakeSplash(int width, int height)
    {
        var px = new byte[width * height * 4];
        var top = new Color(0.16f, 0.10f, 0.34f);
        var bottom = new Color(0.05f, 0.38f, 0.55f);
        for (var y = 0; y < height; y++)
        {
            var t = y / (float)(height - 1);
            var bg = Color.Lerp(top, bottom, t);
            for (var x = 0; x < width; x++)
            {
                var c = bg;
                // Five flattened rings, one above another, the top one brightest.
                for (var ring = 0; ring < 5; ring++)
                {
                    var cy = height * (0.42f + ring * 0.045f);
                    var dx = (x - width * 0.5f) / (width * 0.26f);
                    var dy = (y - cy) / (height * 0.018f);
                    var d = MathF.Sqrt(dx * dx + dy * dy);
                    var cover = Math.Clamp((1 - d) * 6, 0, 1);
                    if (cover <= 0)
                        continue;
                    var shade = 1 - ring * 0.13f;
                    var ringColor = new Color(1f * shade, 0.55f * shade + 0.2f, 0.25f * shade + 0.1f);
                    c = Color.Lerp(c, ringColor, cover);
                }
                // The ball above the stack.
                var bx = (x - width * 0.5f) / (width * 0.055f);
                var by = (y - height * 0.36f) / (width * 0.055f);
                var bd = MathF.Sqrt(bx * bx + by * by);
                var ball = Math.Clamp((1 - bd) * 8, 0, 1);
                if (ball > 0)
                {
                    var light = Math.Clamp(1.1f - 0.35f * MathF.Sqrt((bx + 0.4f) * (bx + 0.4f) + (by + 0.4f) * (by + 0.4f)), 0.55f, 1);
                    c = Color.Lerp(c, new Color(light, light, light), ball);
                }
                Put(px, (y * width + x) * 4, c);
            }
        }
        return new Sprite("Splash", width, height, px);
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
