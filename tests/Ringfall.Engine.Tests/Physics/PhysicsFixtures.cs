using System.Numerics;
using Ringfall.Engine;

namespace Ringfall.Engine.Tests.Physics;

/// <summary>Small scenes for the physics tests: a floor, falling shapes, meshes.</summary>
internal static class PhysicsFixtures
{
    /// <summary>A static floor whose top face lies at the given height.</summary>
    public static Node Floor(float top = 0, string name = "Floor")
    {
        var node = new Node(name) { Position = new Vector3(0, top - 0.5f, 0) };
        node.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        return node;
    }

    /// <summary>A dynamic body with one collider of the given kind ("sphere", "box", "mesh" or "none"), 1 unit across.</summary>
    public static RigidBody Body(string collider, Vector3 at, Node? parent = null)
    {
        var node = new Node("Body", parent) { Position = at };
        var body = node.AddComponent<RigidBody>();
        switch (collider)
        {
            case "sphere": node.AddComponent<SphereCollider>().Radius = 0.5f; break;
            case "box": node.AddComponent<BoxCollider>(); break;
            case "mesh": node.AddComponent<MeshCollider>().Mesh = Cube(Vector3.Zero, 0.5f); break;
            case "none": break;
            default: throw new ArgumentOutOfRangeException(nameof(collider), collider, null);
        }
        return body;
    }

    /// <summary>A cube mesh with flat faces (each corner repeated per face, as rendered meshes are).</summary>
    public static Mesh Cube(Vector3 center, float half)
    {
        var corners = new Vector3[8];
        for (var i = 0; i < 8; i++)
            corners[i] = center + new Vector3((i & 1) == 0 ? -half : half, (i & 2) == 0 ? -half : half, (i & 4) == 0 ? -half : half);
        int[][] faces = [[0, 2, 3, 1], [4, 5, 7, 6], [0, 1, 5, 4], [2, 6, 7, 3], [0, 4, 6, 2], [1, 3, 7, 5]];
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var f in faces)
        {
            var b = vertices.Count;
            foreach (var k in f)
                vertices.Add(corners[k]);
            triangles.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        return new Mesh("Cube") { Vertices = [.. vertices], Triangles = [.. triangles] };
    }

    /// <summary>A ring segment like the tower's: a wedge between two radii and two angles about the vertical axis,
    /// with its node at the ring's centre.</summary>
    public static Mesh Wedge(float inner, float outer, float fromDegrees, float toDegrees, float height)
    {
        var vertices = new List<Vector3>();
        foreach (var a in new[] { fromDegrees, (fromDegrees + toDegrees) / 2, toDegrees })
        {
            var r = a * MathX.Deg2Rad;
            var dir = new Vector3(MathF.Sin(r), 0, MathF.Cos(r));
            foreach (var radius in new[] { inner, outer })
            {
                vertices.Add(dir * radius + new Vector3(0, -height / 2, 0));
                vertices.Add(dir * radius + new Vector3(0, height / 2, 0));
            }
        }
        return new Mesh("Wedge") { Vertices = [.. vertices] };
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
    {
        var d = Vector3.Distance(expected, actual);
        Assert.True(d <= tolerance, $"expected {expected}, got {actual} (off by {d})");
    }

    public static void AssertNear(Quaternion expected, Quaternion actual, float tolerance)
    {
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual)));
        Assert.True(1 - dot <= tolerance, $"expected {expected}, got {actual}");
    }
}
