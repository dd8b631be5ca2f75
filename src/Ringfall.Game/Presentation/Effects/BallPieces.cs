using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>The pieces of the shattered ball: the eight octants of the ball, each a convex rigid body with its own
/// collider, hidden and without collisions until the ball explodes.</summary>
public static class BallPieces
{
    /// <summary>The template: a node whose children are the pieces.</summary>
    public const string TemplatePath = "Effects/BallParts";

    /// <summary>Radius of the pieces in the ball's own frame (the ball is a unit-diameter sphere scaled to size).</summary>
    public const float Radius = 0.5f;

    /// <summary>Mass of one piece. The explosion's push (150 to 200 up, up to 80 sideways, for one step) then
    /// lifts a piece a hand's breadth and drifts it well under a metre, so the pieces fall back onto the
    /// ring the ball stood on instead of off its rim.</summary>
    public const float PieceMass = 2f;

    // The explosion's torque would spin the small pieces into a blur; a strong angular drag lets them
    // tumble visibly and settle.
    private const float PieceAngularDrag = 8f;

    // Some air drag, so landed pieces come to rest near where they fell instead of skating away.
    private const float PieceDrag = 1f;

    // Half the distance between neighbouring slots, in radii: a piece reaches at most 0.82 radii from its
    // middle, so neighbours never overlap whichever way each is turned.
    private const float SlotSpacing = 0.85f;

    private static Mesh[]? meshes;

    /// <summary>The eight octant meshes, shared by every copy.</summary>
    public static IReadOnlyList<Mesh> Meshes => meshes ??= BuildMeshes();

    /// <summary>Builds the template: eight inactive pieces under one node, each on its own slot.</summary>
    public static Node BuildTemplate()
    {
        var root = new Node("BallParts");
        var material = new Material("BallPiece") { Color = Color.White, Glossiness = 0.6f };
        var shapes = Meshes;
        for (var i = 0; i < shapes.Count; i++)
        {
            // The ball moves a piece about by its local position (0 when whole, one up when it bursts), so each
            // piece sits on a slot of its own around the middle: bursting pieces then start apart instead of
            // all inside one another, which the solver would fling away at any speed.
            var slot = new Node("Slot " + i, root) { LocalPosition = SlotOffset(i) };
            var piece = new Node("Part " + i, slot);
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = shapes[i];
            renderer.Material = material;
            var collider = piece.AddComponent<MeshCollider>();
            collider.Mesh = shapes[i];
            collider.Convex = true;
            var body = piece.AddComponent<RigidBody>();
            body.Mass = PieceMass;
            body.AngularDrag = PieceAngularDrag;
            body.Drag = PieceDrag;
            body.DetectCollisions = false;
            piece.SetActive(false);
        }
        return root;
    }

    /// <summary>Where piece i rests in the ball's frame: out along its octant, spaced so that neighbours
    /// cannot touch whatever their turn.</summary>
    public static Vector3 SlotOffset(int index) => OctantSign(index) * (SlotSpacing * Radius);

    /// <summary>Puts a copy of the pieces under a ball and returns their bodies, in order.</summary>
    public static RigidBody[] Attach(GameEngine engine, Node ball)
    {
        var template = engine.Resources.Load<Node>(TemplatePath) ?? throw new InvalidOperationException(TemplatePath + " is not registered.");
        var copy = engine.Instantiate(template, ball);
        copy.LocalPosition = Vector3.Zero;
        return [.. copy.GetComponentsInChildren<RigidBody>(includeInactive: true)];
    }

    private static Mesh[] BuildMeshes()
    {
        var list = new Mesh[8];
        for (var i = 0; i < list.Length; i++)
            list[i] = Octant(OctantSign(i), 6);
        return list;
    }

    private static Vector3 OctantSign(int index) =>
        new((index & 4) == 0 ? -1 : 1, (index & 2) == 0 ? -1 : 1, (index & 1) == 0 ? -1 : 1);

    // One eighth of the sphere: a curved triangle of the surface and three flat quarter discs, centred on
    // its centre of mass (3/8 of the radius out along each axis) so it tumbles about itself.
    private static Mesh Octant(Vector3 sign, int steps)
    {
        var a = new Vector3(sign.X, 0, 0);
        var b = new Vector3(0, sign.Y, 0);
        var c = new Vector3(0, 0, sign.Z);
        var centre = sign * (3f / 8f * Radius);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();

        var grid = new int[steps + 1, steps + 1];
        for (var p = 0; p <= steps; p++)
        {
            for (var q = 0; p + q <= steps; q++)
            {
                var dir = Vector3.Normalize(a * (steps - p - q) + b * p + c * q);
                grid[p, q] = vertices.Count;
                vertices.Add(dir * Radius - centre);
                normals.Add(dir);
            }
        }
        for (var p = 0; p < steps; p++)
        {
            for (var q = 0; p + q < steps; q++)
            {
                AddOutward(triangles, vertices, grid[p, q], grid[p + 1, q], grid[p, q + 1]);
                if (p + q + 1 < steps)
                    AddOutward(triangles, vertices, grid[p + 1, q], grid[p + 1, q + 1], grid[p, q + 1]);
            }
        }
        AddFlatFace(vertices, normals, triangles, b, c, -a, steps, centre);
        AddFlatFace(vertices, normals, triangles, c, a, -b, steps, centre);
        AddFlatFace(vertices, normals, triangles, a, b, -c, steps, centre);
        return new Mesh("BallPiece")
        {
            Vertices = [.. vertices],
            Normals = [.. normals],
            Triangles = [.. triangles],
        };
    }

    // A quarter disc in the cut plane: a fan from the ball's centre to the arc between two axis directions.
    private static void AddFlatFace(List<Vector3> vertices, List<Vector3> normals, List<int> triangles, Vector3 from, Vector3 to, Vector3 normal, int steps, Vector3 centre)
    {
        var hub = vertices.Count;
        vertices.Add(-centre);
        normals.Add(normal);
        for (var k = 0; k <= steps; k++)
        {
            vertices.Add(Vector3.Normalize(from * (steps - k) + to * k) * Radius - centre);
            normals.Add(normal);
        }
        for (var k = 0; k < steps; k++)
            AddOutward(triangles, vertices, hub, hub + 1 + k, hub + 2 + k);
    }

    // The piece is convex and centred on an inner point, so a face is outward when its normal points away from 0.
    private static void AddOutward(List<int> triangles, List<Vector3> vertices, int i, int j, int k)
    {
        var n = Vector3.Cross(vertices[j] - vertices[i], vertices[k] - vertices[i]);
        var middle = (vertices[i] + vertices[j] + vertices[k]) / 3;
        if (Vector3.Dot(n, middle) >= 0)
            triangles.AddRange([i, j, k]);
        else
            triangles.AddRange([i, k, j]);
    }
}
