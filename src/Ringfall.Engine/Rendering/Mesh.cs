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
}
