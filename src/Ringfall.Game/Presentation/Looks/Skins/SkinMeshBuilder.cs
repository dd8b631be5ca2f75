/*
 * Turns a sampler's answers about single points into solid geometry. Build lays a latitude and
 * longitude grid over the unit sphere and hands its triangles to Emit, which compares the regions
 * at their corners and centre, splits where they disagree and files each finished triangle in the
 * Part of its region. Each Part then becomes one mesh, placed in the returned array at its region
 * number. Coordinates keep the unit sphere's scale until Part.ToMesh applies the radius.
 */
using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>
/// Builds a ball of radius 0.5 as one mesh per colour region of a pattern, with smooth sphere normals.
/// Triangles that straddle a region border are split further, so borders come out smooth without a
/// dense mesh everywhere.
/// </summary>
public static class SkinMeshBuilder
{
    private const int Longitudes = 40;
    private const int Latitudes = 26;
    private const int MaxSplits = 3;
    private const float Radius = 0.5f;

    /// <summary>One mesh per region (a region the pattern never shows gets an empty mesh).</summary>
    public static Mesh[] Build(string name, SkinPatternSampler sampler)
    {
        var regions = sampler.Look.RegionCount;
        var parts = new Part[regions];
        for (var i = 0; i < regions; i++)
            parts[i] = new Part();
        var grid = new Vector3[Latitudes + 1, Longitudes + 1];
        for (var j = 0; j <= Latitudes; j++)
        {
            var lat = MathF.PI * j / Latitudes - MathF.PI / 2f;
            for (var i = 0; i <= Longitudes; i++)
            {
                var lon = MathF.Tau * i / Longitudes;
                grid[j, i] = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
            }
        }
        for (var j = 0; j < Latitudes; j++)
        {
            for (var i = 0; i < Longitudes; i++)
            {
                Vector3 a = grid[j, i], b = grid[j, i + 1], c = grid[j + 1, i + 1], d = grid[j + 1, i];
                // In the bottom row a and b both sit at the south pole, and in the top row c and d
                // at the north pole, so each of those rows skips the triangle that would have no
                // area.
                if (j > 0)
                    Emit(parts, sampler, a, b, c, 0);
                if (j < Latitudes - 1)
                    Emit(parts, sampler, a, c, d, 0);
            }
        }
        var meshes = new Mesh[regions];
        for (var r = 0; r < regions; r++)
            meshes[r] = parts[r].ToMesh(name + "_" + r);
        return meshes;
    }

    /// <summary>
    /// Files a triangle under the region at its centre once the corners agree with it or the depth
    /// limit is reached. Each split makes four, so one grid triangle yields at most 4 x 4 x 4 = 64.
    /// </summary>
    private static void Emit(Part[] parts, SkinPatternSampler sampler, Vector3 a, Vector3 b, Vector3 c, int depth)
    {
        var centre = Vector3.Normalize(a + b + c);
        var rc = sampler.RegionAt(centre);
        if (depth < MaxSplits)
        {
            var ra = sampler.RegionAt(a);
            if (ra != rc || sampler.RegionAt(b) != rc || sampler.RegionAt(c) != rc)
            {
                // Split in the triangle's plane: a neighbour left whole shares the same straight edge, so no cracks open.
                var ab = (a + b) * 0.5f;
                var bc = (b + c) * 0.5f;
                var ca = (c + a) * 0.5f;
                Emit(parts, sampler, a, ab, ca, depth + 1);
                Emit(parts, sampler, ab, b, bc, depth + 1);
                Emit(parts, sampler, ca, bc, c, depth + 1);
                Emit(parts, sampler, ab, bc, ca, depth + 1);
                return;
            }
        }
        parts[rc].Add(a, b, c);
    }

    private sealed class Part
    {
        /// <summary>
        /// Keyed on exact coordinates: triangles that share an edge compute its midpoint from the
        /// same two ends, so they reuse the vertex. Along a border each region keeps its own copy.
        /// </summary>
        private readonly Dictionary<Vector3, int> index = [];
        private readonly List<Vector3> vertices = [];
        private readonly List<int> triangles = [];

        public void Add(Vector3 a, Vector3 b, Vector3 c)
        {
            // Counter-clockwise seen from outside.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) < 0)
                (b, c) = (c, b);
            triangles.Add(IndexOf(a));
            triangles.Add(IndexOf(b));
            triangles.Add(IndexOf(c));
        }

        public Mesh ToMesh(string name)
        {
            var positions = new Vector3[vertices.Count];
            var normals = new Vector3[vertices.Count];
            for (var i = 0; i < vertices.Count; i++)
            {
                // Split midpoints lie slightly inside the sphere, so the normal is taken from the
                // vertex's direction, which keeps the shading round across flat pieces.
                normals[i] = Vector3.Normalize(vertices[i]);
                positions[i] = vertices[i] * Radius;
            }
            var mesh = new Mesh(name) { Vertices = positions, Normals = normals, Triangles = [.. triangles] };
            mesh.MarkChanged();
            return mesh;
        }

        private int IndexOf(Vector3 v)
        {
            if (!index.TryGetValue(v, out var i))
            {
                i = vertices.Count;
                vertices.Add(v);
                index[v] = i;
            }
            return i;
        }
    }
}
