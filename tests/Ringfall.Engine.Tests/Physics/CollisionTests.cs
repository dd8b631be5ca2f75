/*
 * Checks what stops a falling body and at what height it comes to rest. Most tests set up ground,
 * drop a shape from PhysicsFixtures, run a few seconds of game time and compare the node's height
 * with the top of the ground plus half the shape's size, so a shape 1 unit across rests at 0.5 on
 * a floor at 0. Other tests change meshes, scales, colliders or collision switches while the world
 * is running, and expect the next fall to meet the new state.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Testing;
using static Ringfall.Engine.Tests.Physics.PhysicsFixtures;

namespace Ringfall.Engine.Tests.Physics;

public sealed class CollisionTests : IDisposable
{
    // The solver lets resting shapes sink into each other by about a centimetre.
    private const float Rest = 0.03f;

    /// <summary>
    /// As long as the fixed step, so Step(5) means five physics steps.
    /// </summary>
    private readonly TestHost host = new(frameTime: 0.02f);

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("mesh")]
    public void A_falling_body_lands_on_a_static_collider_and_stays_on_it(string collider)
    {
        Floor();
        var body = Body(collider, new Vector3(0, 3, 0));

        // The fall of 2.5 units takes about 0.7 s; the remaining time lets the body settle.
        host.RunGameTime(3);

        AssertNear(new Vector3(0, 0.5f, 0), body.Node.Position, Rest);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
    }

    [Fact]
    public void A_mesh_off_its_node_turns_about_its_own_centre_and_lands_where_it_fell()
    {
        Floor();
        var node = new Node("Piece") { Position = new Vector3(0, 3, 0) };
        var body = node.AddComponent<RigidBody>();
        // The mesh lies 3 units beside its node, so the centre of mass has to come from the mesh
        // and not from the node's origin.
        node.AddComponent<MeshCollider>().Mesh = Cube(new Vector3(3, 0, 0), 0.5f);
        host.Step();

        AssertNear(new Vector3(3, 0, 0), body.CenterOfMass, 1e-3f);
        host.RunGameTime(3);

        AssertNear(new Vector3(0, 0.5f, 0), node.Position, Rest);
        // Taken about the node's origin, the off-centre contact would tip the piece over. An
        // unturned node shows that the mass sits above the contact.
        AssertNear(Quaternion.Identity, node.Rotation, 1e-3f);
    }

    [Fact]
    public void A_mesh_collider_takes_the_mesh_of_its_renderer()
    {
        Floor();
        var body = Body("none", new Vector3(0, 3, 0));
        // The collider below is given no mesh, so the renderer's is the only one it can find.
        body.Node.AddComponent<MeshRenderer>().Mesh = Cube(Vector3.Zero, 0.5f);
        body.Node.AddComponent<MeshCollider>();

        host.RunGameTime(3);

        AssertNear(new Vector3(0, 0.5f, 0), body.Node.Position, Rest);
    }

    [Theory]
    [InlineData(1f, 1.5f)]
    [InlineData(3f, 3.5f)]
    public void Colliders_sharing_one_mesh_each_take_their_own_placement_and_scale(float height, float rest)
    {
        var mesh = Cube(Vector3.Zero, 0.5f);
        var near = new Node("Near") { Position = new Vector3(0, 0.5f, 0), LocalScale = new Vector3(4, 1, 4) };
        near.AddComponent<MeshCollider>().Mesh = mesh;
        // One mesh, two placements: with height 3 the top is at 3 and the box rests at 3.5, while
        // the near one stays at 1.5. A shape reused for the mesh alone, without its scale, would
        // fail this case; with height 1 both scales are equal.
        var far = new Node("Far") { Position = new Vector3(10, height / 2, 0), LocalScale = new Vector3(4, height, 4) };
        far.AddComponent<MeshCollider>().Mesh = mesh;
        var onNear = Body("box", new Vector3(0, 5, 0));
        var onFar = Body("box", new Vector3(10, 5, 0));

        host.RunGameTime(3);

        AssertNear(new Vector3(0, 1.5f, 0), onNear.Node.Position, Rest);
        AssertNear(new Vector3(10, rest, 0), onFar.Node.Position, Rest);
    }

    [Fact]
    public void A_mesh_given_again_after_its_vertices_changed_collides_with_its_new_shape()
    {
        var mesh = Cube(new Vector3(0, -0.5f, 0), 0.5f);
        var ground = new Node("Ground");
        var collider = ground.AddComponent<MeshCollider>();
        collider.Mesh = mesh;
        host.Step();

        // Only the vertices are replaced. The triangles still fit, because Cube lists its corners
        // in the same order each time.
        mesh.Vertices = Cube(new Vector3(0, 0.5f, 0), 1.5f).Vertices; // top now at 2
        // The same object is assigned again, and this must rebuild the shape even though the
        // reference has not changed.
        collider.Mesh = mesh;
        var body = Body("sphere", new Vector3(0, 5, 0));
        host.RunGameTime(3);

        AssertNear(new Vector3(0, 2.5f, 0), body.Node.Position, Rest);
    }

    [Fact]
    public void A_mesh_collider_without_a_mesh_collides_with_nothing_and_says_so()
    {
        Floor();
        var body = Body("none", new Vector3(0, 3, 0));
        body.Node.AddComponent<MeshCollider>();

        host.RunGameTime(2);

        // Two seconds of free fall cover nearly 20 units, so a body below -5 was not held up by
        // the floor.
        Assert.True(body.Node.Position.Y < -5);
        // One warning for the whole run, not one for each step.
        Assert.Equal(1, host.LogCount(LogLevel.Warning, "no mesh"));
    }

    [Theory]
    [InlineData("falling", true)]
    [InlineData("floor", true)]
    [InlineData("none", false)]
    public void A_body_with_collisions_off_passes_through(string switchedOff, bool passes)
    {
        var floorNode = new Node("Floor");
        var floor = floorNode.AddComponent<RigidBody>();
        // The floor needs a body here because DetectCollisions is switched on the body. Kinematic
        // keeps it from falling.
        floor.IsKinematic = true;
        floorNode.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        floorNode.Position = new Vector3(0, -0.5f, 0);
        var body = Body("box", new Vector3(0, 3, 0));
        if (switchedOff == "falling")
            body.DetectCollisions = false;
        if (switchedOff == "floor")
            floor.DetectCollisions = false;

        host.RunGameTime(3);

        // Switching off either side is enough to let the box through; the case with neither
        // switched off shows that this floor does hold it.
        if (passes)
            Assert.True(body.Node.Position.Y < -5, $"stopped at {body.Node.Position}");
        else
            AssertNear(new Vector3(0, 0.5f, 0), body.Node.Position, Rest);
    }

    [Fact]
    public void Collisions_switched_back_on_make_the_body_land_again()
    {
        Floor();
        var body = Body("sphere", new Vector3(0, 3, 0));
        body.DetectCollisions = false;
        // After five steps the sphere has dropped only a few centimetres, so it is still above the
        // floor when collisions return.
        host.Step(5);

        body.DetectCollisions = true;
        host.RunGameTime(3);

        AssertNear(new Vector3(0, 0.5f, 0), body.Node.Position, Rest);
    }

    [Fact]
    public void Colliders_added_to_a_kinematic_segment_at_run_time_catch_falling_pieces()
    {
        // The tower's way: a kinematic segment without colliders, given a convex mesh collider when the ball shatters.
        var segment = new Node("Segment");
        var rb = segment.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        segment.AddComponent<MeshRenderer>().Mesh = Wedge(1, 3, 0, 90, 0.5f);
        // About 1.98 from the axis at 45 degrees, which is over the middle of a wedge that spans
        // radii 1 to 3 and 0 to 90 degrees.
        var early = Body("sphere", new Vector3(1.4f, 2, 1.4f));
        early.Node.Name = "Early";
        host.RunGameTime(1.5f);
        Assert.True(early.Node.Position.Y < -2, "a segment without colliders must not stop anything");

        // The mesh comes from the renderer. Wedge sets vertices and no triangles, so the shape has
        // to be made from the points alone.
        segment.AddComponent<MeshCollider>().Convex = true;
        var late = Body("sphere", new Vector3(1.4f, 2, 1.4f));
        host.RunGameTime(2);

        Assert.InRange(late.Node.Position.Y, 0.25f + 0.5f - Rest, 0.25f + 0.5f + Rest);
    }

    [Fact]
    public void A_static_collider_follows_its_node_when_moved_or_scaled()
    {
        var floor = Floor(-10);
        // Lets the floor enter the world at its low place first, so that the change below is a
        // move and not a first placement.
        host.Step();

        floor.Position = new Vector3(0, -0.5f, 0);
        // Scaling is about the node's centre at -0.5: the half height becomes 1.5, the top 1 and
        // the box's resting height 1.5.
        floor.LocalScale = new Vector3(1, 3, 1);
        var body = Body("box", new Vector3(0, 3, 0));
        host.RunGameTime(3);

        AssertNear(new Vector3(0, 1.5f, 0), body.Node.Position, Rest);
    }

    [Fact]
    public void Falling_pieces_collide_with_each_other()
    {
        Floor();
        var lower = Body("box", new Vector3(0, 1, 0));
        var upper = Body("box", new Vector3(0.1f, 3, 0));

        host.RunGameTime(4);

        AssertNear(new Vector3(0, 0.5f, 0), lower.Node.Position, Rest);
        // On top of the lower box the upper one rests near 1.5; if the two passed through each
        // other it would end near 0.5.
        Assert.True(upper.Node.Position.Y > 1.2f, $"the upper box sank to {upper.Node.Position}");
    }

    [Fact]
    public void Colliders_on_child_nodes_make_one_body_with_their_parent()
    {
        Floor();
        var root = new Node("Dumbbell") { Position = new Vector3(0, 3, 0) };
        var body = root.AddComponent<RigidBody>();
        // The child nodes get colliders but no bodies of their own, so both spheres must join the
        // body of their parent.
        new Node("Left", root) { LocalPosition = new Vector3(-1, 0, 0) }.AddComponent<SphereCollider>();
        new Node("Right", root) { LocalPosition = new Vector3(1, 0, 0) }.AddComponent<SphereCollider>();

        host.RunGameTime(3);

        Assert.Equal(2, host.Engine.Physics.BodyCount); // the floor and the dumbbell
        Assert.InRange(body.Node.Position.Y, 0.5f - Rest, 0.5f + Rest);
        Assert.Same(body, root.Children[0].GetComponent<SphereCollider>()!.AttachedRigidBody);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void Collider_sizes_must_be_positive(float size)
    {
        var node = new Node("N");
        Assert.Throws<ArgumentOutOfRangeException>(() => node.AddComponent<SphereCollider>().Radius = size);
        // One bad axis is enough to refuse the whole size.
        Assert.Throws<ArgumentOutOfRangeException>(() => node.AddComponent<BoxCollider>().Size = new Vector3(1, size, 1));
    }
}
