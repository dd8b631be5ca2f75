using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ringfall.Desktop;

/// <summary>An engine mesh uploaded to the GPU once (again only when its version changes), kept in the
/// mesh's backend slot.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Raylib_cs.Mesh mesh;

    private GpuMesh(Ringfall.Engine.Mesh source) => Source = source;

    /// <summary>The engine mesh this was made from.</summary>
    public Ringfall.Engine.Mesh Source { get; }

    /// <summary>The mesh's version when it was uploaded.</summary>
    public int Version { get; private set; } = -1;

    /// <summary>False when the data could not be drawn (no triangles, or indices out of range).</summary>
    public bool Drawable { get; private set; }

    /// <summary>The frame it was last drawn in.</summary>
    public long LastUsed { get; set; }

    /// <summary>The raylib mesh to draw.</summary>
    public Raylib_cs.Mesh Mesh => mesh;

    /// <summary>The GPU mesh of an engine mesh, uploading it when it is new or changed. A mesh that cannot
    /// be drawn says so once through <paramref name="problem"/>.</summary>
    public static GpuMesh Of(Ringfall.Engine.Mesh source, List<GpuMesh> all, Action<string> problem)
    {
        if (source.BackendHandle is not GpuMesh gpu)
        {
            gpu = new GpuMesh(source);
            source.BackendHandle = gpu;
            all.Add(gpu);
        }
        if (gpu.Version != source.Version)
            gpu.Upload(problem);
        return gpu;
    }

    private void Upload(Action<string> problem)
    {
        Release();
        Version = Source.Version;
        var positions = Source.Vertices;
        var triangles = Source.Triangles;
        var count = positions.Length;
        if (count == 0 || triangles.Length < 3)
            return;
        foreach (var t in triangles)
        {
            if ((uint)t >= (uint)count)
            {
                problem($"The mesh '{Source.Name}' has a triangle corner {t} outside its {count} vertices; it is not drawn.");
                return;
            }
        }
        var normals = Source.Normals.Length == count ? Source.Normals : SmoothNormals(positions, triangles);
        var colors = Source.Colors.Length == count ? Source.Colors : null;
        // 16-bit indices reach 65535 corners; bigger meshes go up unindexed.
        var indexed = count <= ushort.MaxValue;
        var corners = indexed ? count : triangles.Length - triangles.Length % 3;
        mesh = new Raylib_cs.Mesh { VertexCount = corners, TriangleCount = (indexed ? triangles.Length : corners) / 3 };
        mesh.Vertices = (float*)NativeMemory.Alloc((nuint)(corners * 3), sizeof(float));
        mesh.Normals = (float*)NativeMemory.Alloc((nuint)(corners * 3), sizeof(float));
        if (colors is not null)
            mesh.Colors = (byte*)NativeMemory.Alloc((nuint)(corners * 4));
        for (var i = 0; i < corners; i++)
        {
            var k = indexed ? i : triangles[i];
            Put(mesh.Vertices, i, positions[k]);
            Put(mesh.Normals, i, normals[k]);
            if (colors is not null)
            {
                var c = colors[k];
                mesh.Colors[i * 4] = Byte(c.R);
                mesh.Colors[i * 4 + 1] = Byte(c.G);
                mesh.Colors[i * 4 + 2] = Byte(c.B);
                mesh.Colors[i * 4 + 3] = Byte(c.A);
            }
        }
        if (indexed)
        {
            var n = triangles.Length - triangles.Length % 3;
            // Raylib draws indexed only while this copy exists, and frees it (with its own allocator) on unload.
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(n * sizeof(ushort)));
            for (var i = 0; i < n; i++)
                mesh.Indices[i] = (ushort)triangles[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        FreeCpuData();
        Drawable = mesh.VaoId != 0;
    }

    private static void Put(float* dst, int i, Vector3 v)
    {
        dst[i * 3] = v.X;
        dst[i * 3 + 1] = v.Y;
        dst[i * 3 + 2] = v.Z;
    }

    private static byte Byte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);

    private static Vector3[] SmoothNormals(Vector3[] v, int[] t)
    {
        var n = new Vector3[v.Length];
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            n[t[i]] += face;
            n[t[i + 1]] += face;
            n[t[i + 2]] += face;
        }
        for (var i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    // The GPU keeps its own copy of the vertex data.
    private void FreeCpuData()
    {
        NativeMemory.Free(mesh.Vertices);
        NativeMemory.Free(mesh.Normals);
        NativeMemory.Free(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.Colors = null;
    }

    private void Release()
    {
        if (mesh.VaoId != 0)
            Raylib.UnloadMesh(mesh);
        mesh = default;
        Drawable = false;
    }

    /// <summary>Frees the GPU copy and empties the mesh's backend slot (it uploads again when drawn again).</summary>
    public void Dispose()
    {
        Release();
        if (ReferenceEquals(Source.BackendHandle, this))
            Source.BackendHandle = null;
    }
}
