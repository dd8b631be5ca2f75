/*
 * Render gathers one colour and one glow per region of the skin, then hands Shade to
 * SoftwarePicture, which calls it for every sample of the canvas. Shade sorts a sample by its
 * distance from the centre into ball, outline or background and returns premultiplied colour, as
 * the averaging expects. Ball rebuilds the sphere point under the sample, asks the sampler for its
 * region, lays the face over that colour and lights the result. Space here has y up and negative z
 * towards the viewer.
 */
using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// Draws a skin's shop picture in software: the patterned ball seen from the front and a little above,
/// lit from the upper left (diffuse, specular by glossiness, rim light, glow), with its face, a dark
/// outline, a soft shadow under it and a halo for glowing skins, on a transparent background.
/// </summary>
public static class SkinPictureRenderer
{
    /// <summary>Side of a shop picture in pixels.</summary>
    public const int Size = 256;

    private const float BallRadius = 0.8f;
    private const float OutlineWidth = 0.03f;
    /// <summary>
    /// Ball, outline and halo radii add up to 0.8 + 0.03 + 0.17 = 1, so the halo fades out exactly
    /// at the canvas edge; widening one of them alone would cut it off.
    /// </summary>
    private const float HaloWidth = 0.17f;
    private const int Samples = 2;
    private static readonly Vector3 ToLight = Vector3.Normalize(new Vector3(-0.5f, 0.7f, -0.6f));
    private static readonly Vector3 ToViewer = new(0f, 0f, -1f);
    /// <summary>
    /// Static fields initialise in textual order, so this must stay below ToLight and ToViewer.
    /// </summary>
    private static readonly Vector3 HalfVector = Vector3.Normalize(ToLight + ToViewer);

    // The model turned so that its top leans towards the viewer.
    private static readonly Quaternion ViewToModel = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 14f * MathF.PI / 180f);

    /// <summary>The picture of a skin.</summary>
    public static Sprite Render(string name, SkinPatternSampler sampler, FaceSet? faces, int size = Size)
    {
        var look = sampler.Look;
        var colors = new Color[look.RegionCount];
        var glows = new float[look.RegionCount];
        var halo = Color.Clear;
        for (var r = 0; r < colors.Length; r++)
        {
            colors[r] = look.ColorOf(r);
            glows[r] = look.GlowOf(r);
            // The strongest glow gives the halo its colour and strength; on a tie the earlier
            // region wins, and with no glow above zero the halo stays clear.
            if (glows[r] > halo.A)
                halo = colors[r].WithAlpha(glows[r]);
        }
        // Region 0 sets the outline colour, so the look needs at least one region.
        var outline = Darken(colors[0], 0.32f);
        return SoftwarePicture.Render(name, size, Samples, (x, y) => Shade(x, y, sampler, colors, glows, outline, halo, faces));
    }

    // One sample, premultiplied RGBA.
    private static Vector4 Shade(float x, float y, SkinPatternSampler sampler, Color[] colors, float[] glows, Color outline, Color halo, FaceSet? faces)
    {
        var r = MathF.Sqrt(x * x + y * y);
        if (r < BallRadius)
            return new Vector4(Ball(x / BallRadius, y / BallRadius, sampler, colors, glows, faces), 1f);
        if (r < BallRadius + OutlineWidth)
            return new Vector4(outline.R, outline.G, outline.B, 1f);

        var result = Vector4.Zero;
        // Soft contact shadow under the ball.
        var sx = x / 0.62f;
        var sy = (y + 0.9f) / 0.075f;
        var shadow = 1f - (sx * sx + sy * sy);
        if (shadow > 0f)
            result = new Vector4(0f, 0f, 0f, 0.28f * shadow * shadow);
        if (halo.A > 0f)
        {
            // t falls from 1 at the outline's outer edge to 0 at radius 1. Halfway, at 0.915, t is
            // 0.5 and the alpha is halo.A * 0.6 * 0.25.
            var t = 1f - (r - BallRadius - OutlineWidth) / HaloWidth;
            if (t > 0f)
            {
                var a = halo.A * 0.6f * t * t;
                result = new Vector4(halo.R * a, halo.G * a, halo.B * a, a) + result * (1f - a);
            }
        }
        return result;
    }

    private static Vector3 Ball(float x, float y, SkinPatternSampler sampler, Color[] colors, float[] glows, FaceSet? faces)
    {
        // On a unit sphere the surface point is also its normal. The Max keeps rounding at the rim
        // from giving the root a negative number.
        var n = new Vector3(x, y, -MathF.Sqrt(MathF.Max(0f, 1f - x * x - y * y)));
        // Only the pattern lookup uses the turned point; lighting keeps n, so the light stays
        // fixed to the view. The picture's centre (0, 0, -1) lands at about (0, 0.24, -0.97) on
        // the model.
        var p = Vector3.Transform(n, ViewToModel);
        var region = sampler.RegionAt(p);
        var albedo = colors[region];
        var glow = glows[region];
        var gloss = Math.Clamp(sampler.Look.gloss, 0f, 1f);

        // The face is projected along z, so without the sign test it would also appear on the far
        // half.
        if (faces is not null && p.Z < 0f)
            albedo = OverlayFace(albedo, p * 0.5f, faces.up);

        var diffuse = MathF.Max(0f, Vector3.Dot(n, ToLight));
        var sky = 0.5f + 0.5f * n.Y;
        var ambient = 0.28f + 0.14f * sky;
        var light = ambient + 0.78f * diffuse;
        var rim = MathF.Pow(1f - MathF.Abs(Vector3.Dot(n, ToViewer)), 3f) * 0.22f;
        var specular = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, HalfVector)), 6f + 90f * gloss) * (0.12f + 0.9f * gloss);

        var c = new Vector3(albedo.R, albedo.G, albedo.B);
        var lit = c * light + new Vector3(rim) * (0.5f + 0.5f * sky) + new Vector3(specular);
        // Glowing regions shine with their own colour and are barely shaded.
        var glowing = c * (1.05f + 0.15f * diffuse) + new Vector3(specular * 0.6f);
        // Values may exceed 1 here; SoftwarePicture clamps them after averaging.
        return Vector3.Lerp(lit, glowing, glow);
    }

    private static Color OverlayFace(Color under, Vector3 model, Sprite face)
    {
        var half = SkinModelBuilder.FaceSize / 2f;
        var u = (model.X - (SkinModelBuilder.FacePosition.X - half)) / SkinModelBuilder.FaceSize;
        // v runs downwards from the face's top edge, as model y points up.
        var v = (SkinModelBuilder.FacePosition.Y + half - model.Y) / SkinModelBuilder.FaceSize;
        if (u < 0f || u >= 1f || v < 0f || v >= 1f)
            return under;
        var s = SampleBilinear(face, u, v);
        return Color.Lerp(under, s.WithAlpha(1f), s.A);
    }

    private static Color SampleBilinear(Sprite sprite, float u, float v)
    {
        var fx = u * sprite.Width - 0.5f;
        var fy = v * sprite.Height - 0.5f;
        // Floor, not a plain cast: at fx = -0.5 it gives -1 and a weight of 0.5, where a cast
        // would give 0 and a negative weight.
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = fx - x0;
        var ty = fy - y0;
        var c00 = Texel(sprite, x0, y0);
        var c10 = Texel(sprite, x0 + 1, y0);
        var c01 = Texel(sprite, x0, y0 + 1);
        var c11 = Texel(sprite, x0 + 1, y0 + 1);
        // Interpolated premultiplied, so transparent texels do not darken the edges.
        var top = c00 * (1 - tx) + c10 * tx;
        var bottom = c01 * (1 - tx) + c11 * tx;
        var m = top * (1 - ty) + bottom * ty;
        return m.W > 0f ? new Color(m.X / m.W, m.Y / m.W, m.Z / m.W, m.W) : Color.Clear;
    }

    private static Vector4 Texel(Sprite sprite, int x, int y)
    {
        // Neighbours beyond the border repeat the edge texel.
        x = Math.Clamp(x, 0, sprite.Width - 1);
        y = Math.Clamp(y, 0, sprite.Height - 1);
        var i = (y * sprite.Width + x) * 4;
        var a = sprite.Pixels[i + 3] / 255f;
        return new Vector4(sprite.Pixels[i] / 255f * a, sprite.Pixels[i + 1] / 255f * a, sprite.Pixels[i + 2] / 255f * a, a);
    }

    private static Color Darken(Color c, float k) => new(c.R * k, c.G * k, c.B * k, 1f);
}
