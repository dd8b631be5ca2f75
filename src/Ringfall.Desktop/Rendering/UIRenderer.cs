using System.Numerics;
using Raylib_cs;
using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>Draws the user interface over the 3D view in hierarchy order: the canvas matched to the whole
/// window (the 1080 × 1920 reference scaled to fit and extended in the other direction), images as rounded, filled or pie shapes with soft one-pixel edges, and
/// text in the game's font.</summary>
internal sealed partial class UIRenderer
{
    private const float Feather = 1f;
    private readonly SpriteTextures sprites;
    private int cornersInTriangle;
    private readonly List<Vector2> outline = [];
    private readonly List<Vector2> shape = [];
    private readonly List<Vector2> screenPoints = [];
    private readonly List<Vector2> uvs = [];

    public UIRenderer(GameFont font, SpriteTextures sprites)
    {
        Font = font;
        this.sprites = sprites;
    }

    /// <summary>The font text is drawn in.</summary>
    public GameFont Font { get; set; }

    /// <summary>The last element laid out this frame that hides the whole window under it (an opaque,
    /// square-cornered picture or fill over every pixel, like the start-up splash), or -1 when none does:
    /// nothing under it needs drawing.</summary>
    public static int Covering(IReadOnlyList<UIElement> elements, Vector2 screen)
    {
        if (elements.Count == 0 || screen.X < 1 || screen.Y < 1)
            return -1;
        var toScreen = ToScreen(screen);
        for (var i = elements.Count - 1; i >= 0; i--)
        {
            var e = elements[i];
            if (e.Graphic is not Ringfall.Engine.Image image || e.Alpha < 1 || e.Size.X <= 0 || e.Size.Y <= 0)
                continue;
            if (image.CornerRadius > 0 || image.BorderWidth > 0 || image.PreserveAspect || (image.FillMethod != FillMethod.None && image.FillAmount < 1))
                continue;
            var m = e.ToCanvas * toScreen;
            // Upright and unrotated, and over every pixel's centre.
            if (MathF.Abs(m.M12) > 1e-4f || MathF.Abs(m.M21) > 1e-4f)
                continue;
            var a = Vector2.Transform(e.Min, m);
            var b = Vector2.Transform(e.Min + e.Size, m);
            if (MathF.Min(a.X, b.X) > 0.5f || MathF.Min(a.Y, b.Y) > 0.5f || MathF.Max(a.X, b.X) < screen.X - 0.5f || MathF.Max(a.Y, b.Y) < screen.Y - 0.5f)
                continue;
            if (image.Sprite is { IsPainted: false } or { IsOpaque: false })
                continue;
            return i;
        }
        return -1;
    }

    /// <summary>Draws the elements the engine's user interface lays out this frame, from the given one on.</summary>
    public void Draw(GameEngine engine, Vector2 screen, long frame, int from = 0)
    {
        var elements = engine.UI.Elements;
        textScale = engine.UI.TextScale;
        if (elements.Count == 0)
            return;
        var toScreen = ToScreen(screen);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        for (var i = Math.Max(0, from); i < elements.Count; i++)
        {
            var e = elements[i];
            if (e.Size.X <= 0 || e.Size.Y <= 0)
                continue;
            var underlays = e.Graphic is Ringfall.Engine.Image { Sprite: null } u && (u.Outline is not null || u.Shadow is not null) && e.Opacity > 0.002f;
            if (e.Alpha <= 0.002f && !underlays)
                continue;
            var m = e.ToCanvas * toScreen;
            switch (e.Graphic)
            {
                case Ringfall.Engine.Image image:
                    DrawImage(image, e, m, frame);
                    break;
                case Text text:
                    DrawText(text, e, m);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
    }

    private static Matrix3x2 ToScreen(Vector2 screen)
    {
        var (scale, _) = Canvas.Match(screen);
        return new Matrix3x2(scale, 0, 0, -scale, 0, screen.Y);
    }

    private void DrawImage(Ringfall.Engine.Image image, in UIElement e, in Matrix3x2 m, long frame)
    {
        var textureId = Rlgl.GetTextureIdDefault();
        var min = e.Min;
        var size = e.Size;
        if (image.Sprite is Sprite sprite)
        {
            if (sprites.Of(sprite, frame) is not Texture2D tex)
                return;
            textureId = tex.Id;
            // The texture's size is the picture's: one let go (Sprite.Release) is not painted again to be measured.
            if (image.PreserveAspect && tex.Width > 0 && tex.Height > 0)
                (min, size) = FitAspect(min, size, (float)tex.Width / tex.Height);
        }
        var pixelScale = PixelScale(m);
        var radiusPx = image.CornerRadius * pixelScale;
        var segments = Math.Clamp((int)MathF.Ceiling(radiusPx / 2.5f), 2, 24);
        if (image.Sprite is null)
            DrawUnderlays(image, e, m, segments, pixelScale);
        if (e.Alpha <= 0.002f)
            return;
        UIShapes.RoundedRect(min, size, image.CornerRadius, segments, outline);
        if (image.BorderWidth > 0)
        {
            DrawBorder(image, min, size, segments, m, SceneRenderer.ToRaylib(image.Color with { A = e.Alpha }));
            return;
        }
        var fill = image.FillAmount;
        var pie = false;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal when fill < 1:
                UIShapes.ClipHalfPlane(outline, Vector2.UnitX, min.X + size.X * fill, shape);
                break;
            case FillMethod.Vertical when fill < 1:
                UIShapes.ClipHalfPlane(outline, Vector2.UnitY, min.Y + size.Y * fill, shape);
                break;
            case FillMethod.Radial360 when fill < 1:
                UIShapes.Pie(outline, min + size / 2, fill, shape);
                pie = true;
                break;
            default:
                shape.Clear();
                shape.AddRange(outline);
                break;
        }
        if (shape.Count < 3)
            return;
        Project(shape, m, min, size);
        var c = image.Color;
        FillPolygon(textureId, pie, SceneRenderer.ToRaylib(c with { A = e.Alpha }), Feather);
    }

    // The soft shadow, then the rim, both under the shape and both the whole shape whatever its fill.
    private void DrawUnderlays(Ringfall.Engine.Image image, in UIElement e, in Matrix3x2 m, int segments, float pixelScale)
    {
        var textureId = Rlgl.GetTextureIdDefault();
        if (image.Shadow is Ringfall.Engine.Color shadow && shadow.A * e.Opacity > 0.002f)
        {
            // The fade is centred on the shadow's edge: the shape shrinks by half the softness and fades over all of it.
            var soft = MathF.Max(0, image.ShadowSoftness);
            var inset = new Vector2(soft / 2);
            var min = e.Min + image.ShadowOffset + inset;
            var size = e.Size - inset * 2;
            if (size.X > 0 && size.Y > 0)
            {
                UIShapes.RoundedRect(min, size, MathF.Max(0, image.CornerRadius - soft / 2), segments, shape);
                Project(shape, m, min, size);
                FillPolygon(textureId, false, SceneRenderer.ToRaylib(shadow with { A = shadow.A * e.Opacity }), MathF.Max(Feather, soft * pixelScale));
            }
        }
        if (image.Outline is Ringfall.Engine.Color rim && rim.A * e.Opacity > 0.002f && image.OutlineWidth > 0)
        {
            // A ring from the shape's edge outwards, so a see-through fill does not show the rim through it.
            var w = new Vector2(image.OutlineWidth);
            UIShapes.RoundedRect(e.Min, e.Size, image.CornerRadius, segments, shape);
            UIShapes.RoundedRect(e.Min - w, e.Size + w * 2, image.CornerRadius + image.OutlineWidth, segments, outline);
            if (shape.Count == outline.Count)
                FillRing(m, SceneRenderer.ToRaylib(rim with { A = rim.A * e.Opacity }));
        }
    }

    // The band between the inner points (shape) and the outer ones (outline), with a feathered outer edge.
    private void FillRing(in Matrix3x2 m, Raylib_cs.Color color)
    {
        var n = shape.Count;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        cornersInTriangle = 0;
        var centre = Vector2.Zero;
        for (var i = 0; i < n; i++)
            centre += outline[i];
        centre = Vector2.Transform(centre / n, m);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var a = Vector2.Transform(shape[i], m);
            var b = Vector2.Transform(shape[j], m);
            var c = Vector2.Transform(outline[j], m);
            var d = Vector2.Transform(outline[i], m);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.Vertex2f(a.X, a.Y);
            Rlgl.Vertex2f(b.X, b.Y);
            Rlgl.Vertex2f(c.X, c.Y);
            Rlgl.Vertex2f(d.X, d.Y);
            // The outer feather: a pixel outwards from the centre's side.
            var dc = SafeNormal(c - centre) * Feather;
            var dd = SafeNormal(d - centre) * Feather;
            Rlgl.Vertex2f(d.X, d.Y);
            Rlgl.Vertex2f(c.X, c.Y);
            Rlgl.Color4ub(color.R, color.G, color.B, 0);
            Rlgl.Vertex2f(c.X + dc.X, c.Y + dc.Y);
            Rlgl.Vertex2f(d.X + dd.X, d.Y + dd.Y);
        }
        Rlgl.End();
    }

    private static Vector2 SafeNormal(Vector2 v)
    {
        var len = v.Length();
        return len < 1e-4f ? Vector2.Zero : v / len;
    }

    private void Project(List<Vector2> points, in Matrix3x2 m, Vector2 min, Vector2 size)
    {
        screenPoints.Clear();
        uvs.Clear();
        foreach (var p in points)
        {
            screenPoints.Add(Vector2.Transform(p, m));
            uvs.Add(new Vector2((p.X - min.X) / size.X, 1 - (p.Y - min.Y) / size.Y));
        }
    }

    // The band between the outline and the same outline moved inwards by the border's width (both have
    // the same corners, so their points pair up).
    private void DrawBorder(Ringfall.Engine.Image image, Vector2 min, Vector2 size, int segments, in Matrix3x2 m, Raylib_cs.Color color)
    {
        var w = MathF.Min(image.BorderWidth, MathF.Min(size.X, size.Y) / 2);
        shape.Clear();
        UIShapes.RoundedRect(min + new Vector2(w), size - new Vector2(2 * w), MathF.Max(image.CornerRadius - w, 0), segments, shape);
        if (shape.Count != outline.Count || outline.Count < 3)
            return;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        var n = outline.Count;
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            foreach (var p in (ReadOnlySpan<Vector2>)[outline[i], shape[i], shape[j], outline[j]])
            {
                var s = Vector2.Transform(p, m);
                Rlgl.TexCoord2f(0.5f, 0.5f);
                Rlgl.Vertex2f(s.X, s.Y);
            }
        }
        Rlgl.End();
    }

    // A fan from the pie's centre, or from the middle of a convex shape, then a rim fading out over
    // <paramref name="feather"/> pixels.
    private void FillPolygon(uint textureId, bool fanFromFirst, Raylib_cs.Color color, float feather)
    {
        var n = screenPoints.Count;
        // Raylib's batch keeps a texture only for quads (a triangle draw falls back to the default
        // texture), so each triangle goes out as a quad whose last corner repeats its third.
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        cornersInTriangle = 0;
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        if (fanFromFirst)
        {
            for (var i = 1; i + 1 < n; i++)
                Tri(0, i, i + 1);
        }
        else
        {
            var centre = Vector2.Zero;
            var centreUv = Vector2.Zero;
            for (var i = 0; i < n; i++)
            {
                centre += screenPoints[i];
                centreUv += uvs[i];
            }
            centre /= n;
            centreUv /= n;
            for (var i = 0; i < n; i++)
            {
                var j = (i + 1) % n;
                Vertex(centre, centreUv);
                Vertex(screenPoints[i], uvs[i]);
                Vertex(screenPoints[j], uvs[j]);
            }
        }
        // A band fading outwards along every edge (a pixel: stands in for multisampling on the shapes' rims; wider:
        // a soft shadow), and at each corner a wedge between the bands of its two edges, so a wide band has no gaps.
        var orientation = SignedArea() >= 0 ? 1f : -1f;
        var transparent = color with { A = 0 };
        var hasFirst = false;
        Vector2 firstNormal = default, lastNormal = default;
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            var a = screenPoints[i];
            var b = screenPoints[j];
            var d = b - a;
            var len = d.Length();
            if (len < 1e-3f)
                continue;
            var normal = new Vector2(d.Y, -d.X) / len * (orientation * feather);
            if (hasFirst)
                Wedge(a, uvs[i], lastNormal, normal, color, transparent);
            else
                (firstNormal, hasFirst) = (normal, true);
            lastNormal = normal;
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Vertex(a, uvs[i]);
            Vertex(b, uvs[j]);
            Rlgl.Color4ub(transparent.R, transparent.G, transparent.B, 0);
            Vertex(b + normal, uvs[j]);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Vertex(a, uvs[i]);
            Rlgl.Color4ub(transparent.R, transparent.G, transparent.B, 0);
            Vertex(b + normal, uvs[j]);
            Vertex(a + normal, uvs[i]);
        }
        if (hasFirst)
            Wedge(screenPoints[0], uvs[0], lastNormal, firstNormal, color, transparent);
        Rlgl.End();
    }

    private void Wedge(Vector2 corner, Vector2 uv, Vector2 from, Vector2 to, Raylib_cs.Color color, Raylib_cs.Color transparent)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(corner, uv);
        Rlgl.Color4ub(transparent.R, transparent.G, transparent.B, 0);
        Vertex(corner + from, uv);
        Vertex(corner + to, uv);
    }

    private void Tri(int a, int b, int c)
    {
        Vertex(screenPoints[a], uvs[a]);
        Vertex(screenPoints[b], uvs[b]);
        Vertex(screenPoints[c], uvs[c]);
    }

    private void Vertex(Vector2 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
        if (++cornersInTriangle < 3)
            return;
        cornersInTriangle = 0;
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    // Positive when the points turn counter-clockwise in their own x-y frame, where (dy, -dx) points out.
    private float SignedArea()
    {
        var sum = 0f;
        for (var i = 0; i < screenPoints.Count; i++)
        {
            var a = screenPoints[i];
            var b = screenPoints[(i + 1) % screenPoints.Count];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum;
    }

    /// <summary>How many screen pixels one unit of the element's frame covers (its mean scale).</summary>
    internal static float PixelScale(in Matrix3x2 m) =>
        MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));

    private static (Vector2 Min, Vector2 Size) FitAspect(Vector2 min, Vector2 size, float aspect)
    {
        var fitted = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
        return (min + (size - fitted) / 2, fitted);
    }
}
