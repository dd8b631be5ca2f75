/*
 * Draws sprites, trails and particles for one camera by sending world-space vertices through Rlgl.
 * DrawEffects works out the camera's axes, filters each list by layer and hands every item to its
 * own method, in the order sprites, trails, particles. Sprites take their plane from their node,
 * while trails and particles use the camera's position or axes to face it. MakeSoftDot builds a
 * round texture whose opacity fades towards the rim.
 */
using System.Numerics;
using Raylib_cs;
using Ringfall.Engine;

namespace Ringfall.Desktop;

internal sealed partial class SceneRenderer
{
    private readonly Texture2D softDot;

    // Sprites in their node's plane, trails as ribbons turned to the viewer, particles as soft round billboards.
    private void DrawEffects(Camera cam)
    {
        // The camera looks along its node's +Z. Right and up span the particle billboards, while
        // forward and eye tell a trail where its viewer is.
        var rot = cam.Node.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var eye = cam.Node.Position;
        foreach (var s in spriteRenderers)
        {
            if (cam.Draws(s.Node.Layer))
                DrawSprite(s);
        }
        foreach (var t in trails)
        {
            if (cam.Draws(t.Node.Layer))
                DrawTrail(t, cam.Orthographic, eye, forward);
        }
        foreach (var p in particleEffects)
        {
            if (!cam.Draws(p.Node.Layer))
                continue;
            if (p.Additive)
                Raylib.BeginBlendMode(BlendMode.Additive);
            DrawParticles(p, right, up);
            // Goes back to raylib's default alpha blending, so an effect that is not additive can
            // follow one that is.
            if (p.Additive)
                Raylib.EndBlendMode();
        }
    }

    private void DrawSprite(SpriteRenderer s)
    {
        uint textureId;
        if (s.Sprite is null)
        {
            // Without a sprite the default white texture leaves a plain rectangle in the
            // renderer's colour.
            textureId = Rlgl.GetTextureIdDefault();
        }
        else if (sprites.Of(s.Sprite, frame) is Texture2D tex)
        {
            textureId = tex.Id;
        }
        else
        {
            // A sprite that yields no texture is left out for this draw.
            return;
        }
        var m = s.Node.WorldMatrix;
        var h = s.Size / 2;
        var c = ToRaylib(s.Color);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        // The corners must go round the rectangle in order, or the quad would cross itself. The
        // top edge gets v = 0, so the picture's first row is at the top.
        Corner(m, -h.X, h.Y, 0, 0);
        Corner(m, -h.X, -h.Y, 0, 1);
        Corner(m, h.X, -h.Y, 1, 1);
        Corner(m, h.X, h.Y, 1, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(in Matrix4x4 m, float x, float y, float u, float v)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0), m);
        // Rlgl attaches the current texture coordinate to a vertex as it is issued, so the
        // coordinate has to come first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // A ribbon turned to the viewer whose opacity is highest along its middle and falls to nothing at both side
    // edges, and which fades out along its length faster than linearly, so no edge of it reads as a hard line.
    private static void DrawTrail(Trail t, bool ortho, Vector3 eye, Vector3 forward)
    {
        var n = t.PointCount;
        // The floor keeps age / life finite when the lifetime is zero.
        var life = MathF.Max(t.Lifetime, 1e-4f);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Triangles);
        var prevPos = t.GetPoint(0).Position;
        Vector3 prevL = default, prevM = default, prevR = default, prevSide = default;
        Raylib_cs.Color prevC = default, prevEdge = default;
        for (var i = 0; i < n; i++)
        {
            var (pos, age) = t.GetPoint(i);
            var next = i + 1 < n ? t.GetPoint(i + 1).Position : pos;
            // Runs from the previous point to the next, or along the one neighbouring segment at
            // either end. For points at x = 0, 1 and 3 the tangents are 1, 3 and 2 long.
            var tangent = (i + 1 < n ? next : pos) - (i > 0 ? prevPos : pos);
            if (tangent.LengthSquared() < 1e-12f)
                tangent = Vector3.UnitY;
            // Orthographic view lines are parallel, so one direction serves all points; in
            // perspective it differs from point to point.
            var toViewer = ortho ? -forward : eye - pos;
            var side = Vector3.Cross(tangent, toViewer);
            // A path heading straight at the viewer has no sideways direction, and normalizing the
            // zero cross product would give NaN.
            side = side.LengthSquared() < 1e-12f ? Vector3.UnitX : Vector3.Normalize(side);
            // Where the path turns back (a bounce) the side keeps its way, so the ribbon does not twist into a cross.
            if (i > 0 && Vector3.Dot(side, prevSide) < 0)
                side = -side;
            prevSide = side;
            // Share of the lifetime used up: 0 is a fresh point with the start width and colour, 1
            // an expired one with the end values.
            var k = Math.Clamp(age / life, 0f, 1f);
            var width = t.StartWidth + (t.EndWidth - t.StartWidth) * k;
            var tint = Ringfall.Engine.Color.Lerp(t.StartColor, t.EndColor, k);
            // The oldest point is always clear, whatever the end colour, so the tail never ends in a cut.
            tint = tint with { A = tint.A * (1 - k) * (i == 0 ? 0 : 1) };
            var color = ToRaylib(tint);
            // Keeps the colour and drops only the alpha, so the blend towards the edge does not
            // darken.
            var edge = color with { A = 0 };
            var l = pos - side * (width / 2);
            var r = pos + side * (width / 2);
            // A segment needs two points, so n points give n - 1 segments. Each has four
            // triangles, two on either side of the middle line, all wound the same way.
            if (i > 0)
            {
                Tri(prevL, prevEdge, prevM, prevC, pos, color);
                Tri(prevL, prevEdge, pos, color, l, edge);
                Tri(prevM, prevC, prevR, prevEdge, r, edge);
                Tri(prevM, prevC, r, edge, pos, color);
            }
            prevL = l;
            prevM = pos;
            prevR = r;
            prevC = color;
            prevEdge = edge;
            prevPos = pos;
        }
        Rlgl.End();
    }

    private static void Tri(Vector3 a, Raylib_cs.Color ca, Vector3 b, Raylib_cs.Color cb, Vector3 c, Raylib_cs.Color cc)
    {
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Color4ub(cc.R, cc.G, cc.B, cc.A);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
    }

    private void DrawParticles(ParticleEffect effect, Vector3 right, Vector3 up)
    {
        var particles = effect.Particles;
        Rlgl.SetTexture(softDot.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var half = effect.SizeOf(p) / 2;
            // Particles without size or visible alpha add no vertices.
            if (half <= 0)
                continue;
            var c = ToRaylib(effect.ColorOf(p));
            if (c.A == 0)
                continue;
            var r = right * half;
            var u = up * half;
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Point(p.Position - r + u, 0, 0);
            Point(p.Position - r - u, 0, 1);
            Point(p.Position + r - u, 1, 1);
            Point(p.Position + r + u, 1, 0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Point(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    // A white disc that fades to its rim: soft round particles.
    private static Texture2D MakeSoftDot()
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Maps pixel centres to -1..1, so the disc is centred: x = 0 gives about -0.984
                // and x = 63 gives 0.984.
                var dx = (x + 0.5f) / size * 2 - 1;
                var dy = (y + 0.5f) / size * 2 - 1;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                // Fully opaque up to d = 0.4, then falling to 0 at d = 1, and the clamp keeps the
                // corners clear. The next step smooths both ends of the fade: d = 0.85 gives 0.25,
                // then about 0.156, stored as 39.
                var a = Math.Clamp((1 - d) / 0.6f, 0f, 1f);
                a = a * a * (3 - 2 * a);
                var i = (y * size + x) * 4;
                // Clear pixels are white too, so filtering and mipmaps bring no dark fringe into
                // the rim.
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255);
            }
        }
        return MipmappedTexture.Load(pixels, size, size);
    }
}
