using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// Builds a ring segment: the style's cross-section swept around the vertical axis over one segment's
/// angle, centred on the local +Z axis (so a segment turned by r degrees is centred at r), with end caps.
/// Normals are smooth along the arc and crisp across the profile's corners.
/// </summary>
public static class SegmentMeshBuilder
{
    /// <summary>The mesh of one segment of a ring of <paramref name="count"/> segments.</summary>
    public static Mesh Build(SegmentStyle style, int count)
    {
        var span = 360f / count - 2 * style.GapDegrees;
        var half = span / 2 * MathX.Deg2Rad;
        var arcSteps = Math.Max(3, (int)MathF.Ceiling(span / 5f));
        var profile = style.Profile;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();

        // The swept surface: one strip per profile edge, flat across the edge, smooth along the arc.
        for (var e = 0; e < profile.Length; e++)
        {
            var p0 = profile[e];
            var p1 = profile[(e + 1) % profile.Length];
            var edge = p1 - p0;
            var n2 = Vector2.Normalize(new Vector2(edge.Y, -edge.X));
            var start = vertices.Count;
            for (var s = 0; s <= arcSteps; s++)
            {
                var theta = -half + 2 * half * s / arcSteps;
                var (sin, cos) = MathF.SinCos(theta);
                vertices.Add(new Vector3(p0.X * sin, p0.Y, p0.X * cos));
                vertices.Add(new Vector3(p1.X * sin, p1.Y, p1.X * cos));
                var n = Vector3.Normalize(new Vector3(n2.X * sin, n2.Y, n2.X * cos));
                normals.Add(n);
                normals.Add(n);
            }
            for (var s = 0; s < arcSteps; s++)
            {
                int a = start + 2 * s, b = a + 1, c = a + 2, d = a + 3;
                AddQuad(triangles, vertices, normals, a, b, d, c);
            }
        }

        // End caps: the profile polygon (convex) at each end, facing along the arc.
        foreach (var sign in new[] { -1f, 1f })
        {
            var theta = sign * half;
            var (sin, cos) = MathF.SinCos(theta);
            var normal = Vector3.Normalize(sign * new Vector3(cos, 0, -sin));
            var start = vertices.Count;
            foreach (var p in profile)
            {
                vertices.Add(new Vector3(p.X * sin, p.Y, p.X * cos));
                normals.Add(normal);
            }
            for (var i = 1; i + 1 < profile.Length; i++)
                AddTriangle(triangles, vertices, normal, start, start + i, start + i + 1);
        }

        return new Mesh($"{style.Prefix}{count}")
        {
            Vertices = [.. vertices],
            Normals = [.. normals],
            Triangles = [.. triangles],
        };
    }

    /// <summary>
    /// A few points whose convex hull wraps the segment of <paramref name="count"/> segments: the profile's
    /// extremes at both ends and along the outer arc. Colliders are built on it; a hull of the full mesh
    /// would cost the physics several times more for the same shape.
    /// </summary>
    public static Mesh Hull(SegmentStyle style, int count)
    {
        var span = 360f / count - 2 * style.GapDegrees;
        var half = span / 2 * MathX.Deg2Rad;
        float inner = float.MaxValue, outer = 0, bottom = float.MaxValue, top = float.MinValue;
        foreach (var p in style.Profile)
        {
            inner = MathF.Min(inner, p.X);
            outer = MathF.Max(outer, p.X);
            bottom = MathF.Min(bottom, p.Y);
            top = MathF.Max(top, p.Y);
        }
        // The outer arc, sampled every 20 degrees at most, then pushed out so its chords stay outside the arc.
        var steps = Math.Max(2, (int)MathF.Ceiling(span / 20f));
        var push = 1 / MathF.Cos(half / steps);
        var points = new List<Vector3>();
        foreach (var y in new[] { bottom, top })
        {
            foreach (var theta in new[] { -half, half })
            {
                var (sin, cos) = MathF.SinCos(theta);
                points.Add(new Vector3(inner * sin, y, inner * cos));
            }
            for (var s = 0; s <= steps; s++)
            {
                var theta = -half + 2 * half * s / steps;
                var r = s == 0 || s == steps ? outer : outer * push;
                var (sin, cos) = MathF.SinCos(theta);
                points.Add(new Vector3(r * sin, y, r * cos));
            }
        }
        return new Mesh($"{style.Prefix}{count}_hull") { Vertices = [.. points] };
    }

    // Adds a quad, wound so that it faces along its normals.
    private static void AddQuad(List<int> tris, List<Vector3> v, List<Vector3> n, int a, int b, int c, int d)
    {
        AddTriangle(tris, v, n[a], a, b, c);
        AddTriangle(tris, v, n[a], a, c, d);
    }

    private static void AddTriangle(List<int> tris, List<Vector3> v, Vector3 normal, int a, int b, int c)
    {
        var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (Vector3.Dot(face, normal) < 0)
            (b, c) = (c, b);
        tris.Add(a);
        tris.Add(b);
        tris.Add(c);
    }

    /// <summary>A flat disc of unit diameter and unit height (the base under the tower).</summary>
    public static Mesh Disc(int steps = 64)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var tris = new List<int>();
        foreach (var y in new[] { 0.5f, -0.5f })
        {
            var centre = vertices.Count;
            var up = new Vector3(0, MathF.Sign(y), 0);
            vertices.Add(new Vector3(0, y, 0));
            normals.Add(up);
            for (var i = 0; i <= steps; i++)
            {
                var a = MathF.Tau * i / steps;
                vertices.Add(new Vector3(0.5f * MathF.Sin(a), y, 0.5f * MathF.Cos(a)));
                normals.Add(up);
            }
            for (var i = 0; i < steps; i++)
                AddTriangle(tris, vertices, up, centre, centre + 1 + i, centre + 2 + i);
        }
        var side = vertices.Count;
        for (var i = 0; i <= steps; i++)
        {
            var a = MathF.Tau * i / steps;
            var n = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            vertices.Add(new Vector3(0.5f * n.X, 0.5f, 0.5f * n.Z));
            vertices.Add(new Vector3(0.5f * n.X, -0.5f, 0.5f * n.Z));
            normals.Add(n);
            normals.Add(n);
        }
        for (var i = 0; i < steps; i++)
        {
            int a = side + 2 * i, b = a + 1, c = a + 3, d = a + 2;
            AddTriangle(tris, vertices, normals[a], a, b, c);
            AddTriangle(tris, vertices, normals[a], a, c, d);
        }
        return new Mesh("Disc") { Vertices = [.. vertices], Normals = [.. normals], Triangles = [.. tris] };
    }
}
