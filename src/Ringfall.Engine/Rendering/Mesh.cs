using System.Numerics;

namespace Ringfall.Engine;

/// <summary>Geometry as data: positions, normals, optional vertex colours and triangles. The renderer uploads it.</summary>
public sealed class Mesh(string name)
{
    /// <summary>The mesh's name.</summary>
    public string Name { get; } = name;

    /// <summary>Vertex positions.</summary>
    public Vector3[] Vertices { get; set; } = [];

    /// <summary>Vertex normals (same length as the positions).</summary>
    public Vector3[] Normals { get; set; } = [];

    /// <summary>Vertex colours, or empty for none.</summary>
    public Color[] Colors { get; set; } = [];

    /// <summary>Triangle corner indices, three per triangle, counter-clockwise seen from outside.</summary>
    public int[] Triangles { get; set; } = [];

    /// <summary>Grows when the data changes, so the renderer knows to upload it again.</summary>
    public int Version { get; private set; }

    /// <summary>A slot for the renderer's own handle of this mesh.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Says the data changed.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Flat or smooth normals from the triangles (area-weighted).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[Vertices.Length];
        for (var i = 0; i + 2 < Triangles.Length; i += 3)
        {
            int a = Triangles[i], b = Triangles[i + 1], c = Triangles[i + 2];
            var face = Vector3.Cross(Vertices[b] - Vertices[a], Vertices[c] - Vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (var i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        Normals = n;
        MarkChanged();
    }

    /// <summary>The corners of the axis-aligned box around the positions.</summary>
    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Vertices.Length == 0)
            return (Vector3.Zero, Vector3.Zero);
        var min = Vertices[0];
        var max = Vertices[0];
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }
}
