using System.Numerics;
using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>Procedural meshes for the demo, the test scenes and the render benchmark: ring segments,
/// spheres, discs, boxes and the backdrop quad. Front faces wind so that cross(b − a, c − a) points out.</summary>
internal static class DemoMeshes
{
    /// <summary>One segment of a ring: the part of a flat annulus between two angles (degrees about +Y,
    /// clockwise from +Z seen from above), <paramref name="height"/> thick, centred on y = 0. Flat shaded.</summary>
    public static Mesh AnnularSector(float innerRadius, float outerRadius, float height, float startDegrees, float endDegrees, int steps)
    {
        var b = new Builder();
        var h = height / 2;
        steps = Math.Max(1, steps);
        Vector3 Dir(int i)
        {
            var a = (startDegrees + (endDegrees - startDegrees) * i / steps) * MathX.Deg2Rad;
            return new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
        }
        for (var i = 0; i < steps; i++)
        {
            var d0 = Dir(i);
            var d1 = Dir(i + 1);
            Vector3 i0 = d0 * innerRadius, i1 = d1 * innerRadius, o0 = d0 * outerRadius, o1 = d1 * outerRadius;
            var up = new Vector3(0, h, 0);
            b.Quad(i0 + up, o0 + up, o1 + up, i1 + up);
            b.Quad(i0 - up, i1 - up, o1 - up, o0 - up);
            b.Quad(o0 - up, o1 - up, o1 + up, o0 + up, smooth: [d0, d1, d1, d0]);
            b.Quad(i1 - up, i0 - up, i0 + up, i1 + up, smooth: [-d1, -d0, -d0, -d1]);
        }
        {
            var d0 = Dir(0);
            var d1 = Dir(steps);
            var up = new Vector3(0, h, 0);
            b.Quad(d0 * innerRadius - up, d0 * outerRadius - up, d0 * outerRadius + up, d0 * innerRadius + up);
            b.Quad(d1 * outerRadius - up, d1 * innerRadius - up, d1 * innerRadius + up, d1 * outerRadius + up);
        }
        return b.Build("RingSegment");
    }

    /// <summary>A smooth sphere of latitude rings and longitude slices.</summary>
    public static Mesh UvSphere(float radius, int rings, int slices)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= slices; s++)
            {
                var theta = MathF.Tau * s / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                vertices.Add(n * radius);
                normals.Add(n);
            }
        }
        var row = slices + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < slices; s++)
            {
                int a = r * row + s, bb = a + 1, c = a + row, d = c + 1;
                if (r > 0)
                    triangles.AddRange([a, c, bb]);
                if (r < rings - 1)
                    triangles.AddRange([bb, c, d]);
            }
        }
        return new Mesh("Sphere") { Vertices = [.. vertices], Normals = [.. normals], Triangles = [.. triangles] };
    }

    /// <summary>A closed cylinder about +Y, centred on y = 0: a disc when it is thin.</summary>
    public static Mesh Cylinder(float radius, float height, int slices)
    {
        var b = new Builder();
        var up = new Vector3(0, height / 2, 0);
        for (var i = 0; i < slices; i++)
        {
            var a0 = MathF.Tau * i / slices;
            var a1 = MathF.Tau * (i + 1) / slices;
            var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
            b.Triangle(up, d0 * radius + up, d1 * radius + up);
            b.Triangle(-up, d1 * radius - up, d0 * radius - up);
            b.Quad(d0 * radius - up, d1 * radius - up, d1 * radius + up, d0 * radius + up, smooth: [d0, d1, d1, d0]);
        }
        return b.Build("Cylinder");
    }

    /// <summary>An axis-aligned box centred on the origin.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new Builder();
        var h = size / 2;
        Vector3 P(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        b.Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1));
        b.Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1));
        b.Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1));
        b.Quad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1));
        b.Quad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1));
        b.Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1));
        return b.Build("Box");
    }

    /// <summary>The backdrop: a unit quad facing −Z, the first colour along its bottom edge, the second along its top.</summary>
    public static Mesh GradientQuad(Color bottom, Color top) => new("GradientBackground")
    {
        Vertices = [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)],
        Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        Colors = [bottom, bottom, top, top],
        Triangles = [0, 2, 1, 0, 3, 2],
    };

    private sealed class Builder
    {
        private readonly List<Vector3> vertices = [];
        private readonly List<Vector3> normals = [];
        private readonly List<int> triangles = [];

        public void Triangle(Vector3 a, Vector3 b, Vector3 c)
        {
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var k = vertices.Count;
            vertices.AddRange([a, b, c]);
            normals.AddRange([n, n, n]);
            triangles.AddRange([k, k + 1, k + 2]);
        }

        // Corners in order around the face; flat unless normals per corner are given.
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3[]? smooth = null)
        {
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var k = vertices.Count;
            vertices.AddRange([a, b, c, d]);
            if (smooth is null)
                normals.AddRange([n, n, n, n]);
            else
                normals.AddRange(smooth);
            triangles.AddRange([k, k + 1, k + 2, k, k + 2, k + 3]);
        }

        public Mesh Build(string name) => new(name) { Vertices = [.. vertices], Normals = [.. normals], Triangles = [.. triangles] };
    }
}
