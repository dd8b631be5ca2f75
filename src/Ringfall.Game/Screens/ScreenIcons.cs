using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>The screens' small icons (coin, lock, video, check, arrows, pause) and the shop's backdrop, drawn on their first load.</summary>
public static class ScreenIcons
{
    /// <summary>Resource path of a gold coin.</summary>
    public const string Coin = "Sprites/UI/Coin";

    /// <summary>Resource path of a padlock.</summary>
    public const string Lock = "Sprites/UI/Lock";

    /// <summary>Resource path of a video camera with a play mark.</summary>
    public const string Video = "Sprites/UI/Video";

    /// <summary>Resource path of a white check mark on a green disc.</summary>
    public const string Check = "Sprites/UI/Check";

    /// <summary>Resource path of a white arrow pointing right.</summary>
    public const string Arrow = "Sprites/UI/Arrow";

    /// <summary>Resource path of a white circular arrow (restart).</summary>
    public const string Restart = "Sprites/UI/Restart";

    /// <summary>Resource path of two white upright bars (pause).</summary>
    public const string Pause = "Sprites/UI/Pause";

    /// <summary>Resource path of the shop's backdrop: a deep violet gradient, lighter at the top.</summary>
    public const string Backdrop = "Sprites/UI/ShopBackdrop";

    private const int Size = 96;

    /// <summary>Registers the icons.</summary>
    public static void Register(GameEngine engine)
    {
        engine.Resources.AddPaintedSprite(Coin, MakeCoin);
        engine.Resources.AddPaintedSprite(Lock, MakeLock);
        engine.Resources.AddPaintedSprite(Video, MakeVideo);
        engine.Resources.AddPaintedSprite(Check, MakeCheck);
        engine.Resources.AddPaintedSprite(Arrow, MakeArrow);
        engine.Resources.AddPaintedSprite(Backdrop, MakeBackdrop);
        engine.Resources.AddPaintedSprite(Restart, MakeRestart);
        engine.Resources.AddPaintedSprite(Pause, MakePause);
    }

    /// <summary>Two white upright bars with rounded ends.</summary>
    public static Sprite MakePause()
    {
        var c = new SdfCanvas(Size, Size);
        c.Fill(SdfCanvas.Capsule(new Vector2(-0.3f, 0.42f), new Vector2(-0.3f, -0.42f), 0.15f), Color.White);
        c.Fill(SdfCanvas.Capsule(new Vector2(0.3f, 0.42f), new Vector2(0.3f, -0.42f), 0.15f), Color.White);
        return c.ToSprite("Pause");
    }

    /// <summary>A gold coin with a darker rim, a raised inner face and a highlight to the upper left.</summary>
    public static Sprite MakeCoin()
    {
        var c = new SdfCanvas(Size, Size);
        c.Fill(SdfCanvas.Circle(new Vector2(0, -0.04f), 0.94f), new Color(0.62f, 0.38f, 0.05f));
        c.Fill(SdfCanvas.Circle(Vector2.Zero, 0.92f), new Color(0.98f, 0.74f, 0.16f));
        c.Fill(SdfCanvas.Circle(Vector2.Zero, 0.68f), new Color(0.88f, 0.58f, 0.08f));
        c.Fill(SdfCanvas.Circle(new Vector2(0.02f, -0.02f), 0.62f), new Color(1f, 0.82f, 0.26f));
        c.Fill(SdfCanvas.RoundBox(new Vector2(0, 0), new Vector2(0.1f, 0.38f), 0.08f), new Color(0.86f, 0.56f, 0.06f));
        c.Fill(SdfCanvas.Arc(Vector2.Zero, 0.8f, 110, 160, 0.06f), new Color(1, 1, 1, 0.75f));
        return c.ToSprite("Coin");
    }

    /// <summary>A padlock: a grey shackle over a light body with a keyhole.</summary>
    public static Sprite MakeLock()
    {
        var c = new SdfCanvas(Size, Size);
        c.Fill(SdfCanvas.Arc(new Vector2(0, 0.22f), 0.42f, 0, 180, 0.13f), new Color(0.78f, 0.8f, 0.88f));
        c.Fill(SdfCanvas.Capsule(new Vector2(-0.42f, 0.22f), new Vector2(-0.42f, -0.1f), 0.13f), new Color(0.78f, 0.8f, 0.88f));
        c.Fill(SdfCanvas.Capsule(new Vector2(0.42f, 0.22f), new Vector2(0.42f, -0.1f), 0.13f), new Color(0.78f, 0.8f, 0.88f));
        c.Fill(SdfCanvas.RoundBox(new Vector2(0, -0.4f), new Vector2(0.7f, 0.52f), 0.16f), new Color(1f, 0.78f, 0.22f));
        c.Fill(SdfCanvas.RoundBox(new Vector2(0, -0.48f), new Vector2(0.7f, 0.44f), 0.16f), new Color(0.95f, 0.64f, 0.12f));
        c.Fill(SdfCanvas.Circle(new Vector2(0, -0.32f), 0.14f), new Color(0.35f, 0.2f, 0.05f));
        c.Fill(SdfCanvas.Capsule(new Vector2(0, -0.32f), new Vector2(0, -0.62f), 0.07f), new Color(0.35f, 0.2f, 0.05f));
        return c.ToSprite("Lock");
    }

    /// <summary>A white video camera with a play mark cut into its body.</summary>
    public static Sprite MakeVideo()
    {
        var c = new SdfCanvas(Size, Size);
        c.Fill(SdfCanvas.RoundBox(new Vector2(-0.16f, 0), new Vector2(0.62f, 0.5f), 0.16f), Color.White);
        c.Fill(SdfCanvas.Polygon(new Vector2(0.42f, 0.14f), new Vector2(0.92f, 0.46f), new Vector2(0.92f, -0.46f), new Vector2(0.42f, -0.14f)), Color.White);
        c.Fill(SdfCanvas.Polygon(new Vector2(-0.34f, 0.26f), new Vector2(0.1f, 0), new Vector2(-0.34f, -0.26f)), new Color(0.85f, 0.2f, 0.45f));
        return c.ToSprite("Video");
    }

    /// <summary>A white check mark on a green disc with a light rim.</summary>
    public static Sprite MakeCheck()
    {
        var c = new SdfCanvas(Size, Size);
        c.Fill(SdfCanvas.Circle(Vector2.Zero, 0.96f), Color.White);
        c.Fill(SdfCanvas.Circle(Vector2.Zero, 0.84f), new Color(0.16f, 0.68f, 0.4f));
        c.Fill(SdfCanvas.Capsule(new Vector2(-0.42f, 0.02f), new Vector2(-0.12f, -0.3f), 0.11f), Color.White);
        c.Fill(SdfCanvas.Capsule(new Vector2(-0.12f, -0.3f), new Vector2(0.44f, 0.34f), 0.11f), Color.White);
        return c.ToSprite("Check");
    }

    /// <summary>A white arrow pointing right, with round ends.</summary>
    public static Sprite MakeArrow()
    {
        var c = new SdfCanvas(Size, Size);
        c.Fill(SdfCanvas.Capsule(new Vector2(-0.22f, 0.5f), new Vector2(0.3f, 0), 0.14f), Color.White);
        c.Fill(SdfCanvas.Capsule(new Vector2(0.3f, 0), new Vector2(-0.22f, -0.5f), 0.14f), Color.White);
        return c.ToSprite("Arrow");
    }

    /// <summary>A white circular arrow: an open ring turning clockwise with a head at its upper end.</summary>
    public static Sprite MakeRestart()
    {
        var c = new SdfCanvas(Size, Size);
        c.Fill(SdfCanvas.Arc(Vector2.Zero, 0.56f, 120, 400, 0.13f), Color.White);
        var tip = new Vector2(MathF.Cos(MathF.PI * 2 / 3), MathF.Sin(MathF.PI * 2 / 3)) * 0.56f;
        c.Fill(SdfCanvas.Polygon(tip + new Vector2(-0.36f, 0.1f), tip + new Vector2(0.12f, 0.34f), tip + new Vector2(0.1f, -0.26f)), Color.White);
        return c.ToSprite("Restart");
    }

    /// <summary>A vertical gradient from a lighter violet at the top to a deep blue-violet at the bottom.</summary>
    public static Sprite MakeBackdrop()
    {
        const int width = 4;
        const int height = 256;
        var top = new Color(0.24f, 0.16f, 0.42f);
        var bottom = new Color(0.06f, 0.06f, 0.16f);
        var px = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var c = Color.Lerp(top, bottom, y / (float)(height - 1));
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                px[i] = (byte)MathF.Round(c.R * 255);
                px[i + 1] = (byte)MathF.Round(c.G * 255);
                px[i + 2] = (byte)MathF.Round(c.B * 255);
                px[i + 3] = 255;
            }
        }
        return new Sprite("ShopBackdrop", width, height, px);
    }
}
