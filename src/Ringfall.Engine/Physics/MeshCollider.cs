using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ringfall.Engine;

/// <summary>
/// A convex collider around a mesh: the convex hull of its vertices, placed and scaled as its node.
/// Without a mesh of its own it takes the mesh of its node's <see cref="MeshRenderer"/>.
/// </summary>
public sealed class MeshCollider : Collider
{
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

    internal override RigidBodyShape? CreateShape(in Matrix4x4 toBody)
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
        // Flat-shaded meshes repeat each corner once per face; the hull needs each point once.
        var distinct = new HashSet<Vector3>(source.Vertices.Length);
        var points = new List<JVector>(source.Vertices.Length);
        foreach (var v in source.Vertices)
        {
            if (distinct.Add(v))
                points.Add(JitterMath.ToJ(Vector3.Transform(v, toBody)));
        }
        if (points.Count < 4)
        {
            Log.Warning($"{Node.Name}: the mesh collider needs at least four distinct vertices.");
            return null;
        }
        return new PointCloudShape(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(points));
    }
}
