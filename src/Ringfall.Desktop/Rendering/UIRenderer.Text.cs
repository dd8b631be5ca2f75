/*
 * Turns one text element into textured quads from the font's atlas. DrawText has the TextLayout
 * break and shrink the text to its rectangle, finds the block's top edge, then calls DrawLines for
 * the outline copies and last for the fill, all between one Rlgl.Begin and End. DrawLines reads
 * the line ranges from a shared field, so a layout of the same text must come before it. Positions
 * have y pointing up until GlyphCorner applies the element's matrix.
 */
using System.Numerics;
using Raylib_cs;
using Ringfall.Engine;

namespace Ringfall.Desktop;

internal sealed partial class UIRenderer
{
    private TextLayout? layout;
    private GameFont? layoutFont;
    private float textScale = 1;
    /// <summary>
    /// The layout's own list, not a copy: the next Fit refills it.
    /// </summary>
    private IReadOnlyList<(int Start, int Length, float Width)> lines = [];

    private void DrawText(Text text, in UIElement e, in Matrix3x2 m)
    {
        var content = text.Content;
        if (string.IsNullOrEmpty(content) || text.FontSize <= 0)
            return;
        // A layout measures with the font it was built on, so when Font is replaced it must be
        // rebuilt, or widths would come from the old glyphs.
        if (layout is null || layoutFont != Font)
        {
            layout = new TextLayout(Font);
            layoutFont = Font;
        }
        // With FontSize 40 and textScale 1.5 the fit starts at 60 and may shrink to 20, so what
        // follows uses layout.Size.
        layout.Fit(content, text.FontSize, e.Size.X, e.Size.Y, textScale);
        lines = layout.Lines;
        var size = layout.Size;
        var lineHeight = size * TextLayout.LineSpacing;
        var blockHeight = lines.Count * lineHeight;
        var min = e.Min;
        var max = e.Min + e.Size;
        // For a rectangle from 0 to 100 and a block 40 high, centring gives a top of 70, and the
        // lines run down to 30.
        var top = text.Alignment switch
        {
            TextAlignment.Top => max.Y,
            TextAlignment.Bottom => min.Y + blockHeight,
            _ => (min.Y + max.Y) / 2 + blockHeight / 2,
        };
        Rlgl.SetTexture(Font.Texture.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        if (text.Outline is Ringfall.Engine.Color outlineColor)
        {
            var oc = SceneRenderer.ToRaylib(outlineColor with { A = outlineColor.A * e.Alpha });
            // Eight copies around the glyphs, about a twentieth of the size out (at least a pixel and a half).
            var r = MathF.Max(size * 0.05f, 1.5f / MathF.Max(PixelScale(m), 1e-4f));
            for (var k = 0; k < 8; k++)
            {
                var a = k * MathF.PI / 4;
                DrawLines(content, text.Alignment, min, max, top, lineHeight, size, m, new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, oc);
            }
        }
        // Drawn after the outline so that it covers the copies' inner parts.
        var c = SceneRenderer.ToRaylib(text.Color with { A = e.Alpha });
        DrawLines(content, text.Alignment, min, max, top, lineHeight, size, m, Vector2.Zero, c);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawLines(string content, TextAlignment alignment, Vector2 min, Vector2 max, float top, float lineHeight, float size, in Matrix3x2 m, Vector2 shift, Raylib_cs.Color color)
    {
        var scale = size / Font.BaseSize;
        var pad = Font.Padding;
        var texW = (float)Font.Texture.Width;
        var texH = (float)Font.Texture.Height;
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var li = 0; li < lines.Count; li++)
        {
            var (start, length, width) = lines[li];
            var x = alignment switch
            {
                TextAlignment.Left => min.X,
                TextAlignment.Right => max.X - width,
                _ => (min.X + max.X) / 2 - width / 2,
            };
            x += shift.X;
            // Half the spacing's air goes above the glyphs: at size 100 the line is 108 high and
            // starts 4 lower.
            var lineTop = top - li * lineHeight + shift.Y - (lineHeight - size) / 2;
            foreach (var rune in content.AsSpan(start, length).EnumerateRunes())
            {
                ref readonly var g = ref Font.GlyphOf(rune.Value);
                var src = g.Source;
                if (rune.Value != ' ' && src.Width > 0 && src.Height > 0)
                {
                    // Quad and source rectangle grow by the same padding, so the glyph keeps its
                    // place and size.
                    var x0 = x + (g.OffsetX - pad) * scale;
                    var y0 = lineTop - (g.OffsetY - pad) * scale;
                    var x1 = x0 + (src.Width + 2 * pad) * scale;
                    var y1 = y0 - (src.Height + 2 * pad) * scale;
                    var u0 = (src.X - pad) / texW;
                    var v0 = (src.Y - pad) / texH;
                    var u1 = (src.X + src.Width + pad) / texW;
                    var v1 = (src.Y + src.Height + pad) / texH;
                    GlyphCorner(x0, y0, u0, v0, m);
                    GlyphCorner(x0, y1, u0, v1, m);
                    GlyphCorner(x1, y1, u1, v1, m);
                    GlyphCorner(x1, y0, u1, v0, m);
                }
                // Spaces advance too, by the same sum Wrap measured, which keeps aligned lines
                // true to their width.
                x += Font.Advance(g) * scale;
            }
        }
    }

    private static void GlyphCorner(float x, float y, float u, float v, in Matrix3x2 m)
    {
        var p = Vector2.Transform(new Vector2(x, y), m);
        // Rlgl gives a vertex the texture coordinate set before it.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
