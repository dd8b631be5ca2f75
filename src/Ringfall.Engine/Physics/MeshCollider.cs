using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ringfall.Engine;

/// <summary>
/// A convex collider around a mesh: the convex hull of its vertices, placed and scaled as its node.
/// Without a mesh of its own it takes the mesh of its node's <see cref="MeshRenderer"/>.
/// </summary>
public sealed class MeshCollider : Collider
{
    private static readonly ConditionalWeakTable<Mesh, CachedHull> Hulls = new();
    private Mesh? mesh;
    private bool convex = true;
    private bool warnedConcave;

    /// <summary>The mesh whose vertices bound the collider; none uses the node's renderer mesh.</summary>
    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            mesh = value;
            ShapeChanged();
        }
    }

    /// <summary>Collide as the convex hull of the mesh. Only hulls are simulated: a concave request is
    /// built as the hull too, with a warning in the log.</summary>
    public bool Convex
    {
        get => convex;
        set
        {
            convex = value;
            ShapeChanged();
        }
    }

    /// <summary>The mesh the collider is built from now.</summary>
    public Mesh? SourceMesh => mesh ?? Node.GetComponent<MeshRenderer>()?.Mesh;

    internal override TransformedShape? CreateShape(in Matrix4x4 toBody)
    {
        var source = SourceMesh;
        if (source is null || source.Vertices.Length == 0)
        {
            Log.Warning($"{Node.Name}: the mesh collider has no mesh with vertices, so it collides with nothing.");
            return null;
        }
        if (!convex && !warnedConcave)
        {
            warnedConcave = true;
            Log.Warning($"{Node.Name}: concave mesh collision is not simulated; the collider uses the mesh's convex hull.");
        }
        var hull = HullOf(source);
        if (hull is null)
        {
            Log.Warning($"{Node.Name}: the mesh collider needs at least four distinct vertices.");
            return null;
        }
        // The hull stays in mesh space; the placement is a transformation around it, so scaling or
        // moving the collider never recomputes the hull or its mass.
        return new TransformedShape(hull.Clone(), JitterMath.ToJ(toBody.Translation), JitterMath.LinearPart(toBody));
    }

    // One hull per mesh while its vertices stay the same: the segments of every ring share theirs.
    private static PointCloudShape? HullOf(Mesh mesh)
    {
        if (Hulls.TryGetValue(mesh, out var cached) && cached.Version == mesh.Version && ReferenceEquals(cached.Vertices, mesh.Vertices))
            return cached.Hull;
        // Flat-shaded meshes repeat each corner once per face; the hull needs each point once.
        var distinct = new HashSet<Vector3>(mesh.Vertices.Length);
        var points = new List<JVector>(mesh.Vertices.Length);
        foreach (var v in mesh.Vertices)
        {
            if (distinct.Add(v))
                points.Add(JitterMath.ToJ(v));
        }
        var hull = points.Count < 4 ? null : new PointCloudShape(CollectionsMarshal.AsSpan(points));
        Hulls.AddOrUpdate(mesh, new CachedHull(mesh.Version, mesh.Vertices, hull));
        return hull;
    }

    private sealed record CachedHull(int Version, Vector3[] Vertices, PointCloudShape? Hull);
}
