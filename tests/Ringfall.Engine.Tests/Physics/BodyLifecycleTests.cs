/*
 * Checks that a body and its node agree while the body changes state: kinematic or dynamic, moved,
 * hidden, destroyed, re-parented, copied or disabled. Each test builds nodes under the host's
 * engine, steps frames or a stretch of game time, then compares node placement, velocity and the
 * number of bodies in the world. A kinematic body takes its placement from its node, while a
 * dynamic one writes its own back to the node, and many of the tests probe the moment when one
 * rule gives way to the other.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Testing;
using static Ringfall.Engine.Tests.Physics.PhysicsFixtures;

namespace Ringfall.Engine.Tests.Physics;

public sealed class BodyLifecycleTests : IDisposable
{
    /// <summary>
    /// Tolerance for resting heights, since touching shapes sink into each other a little.
    /// </summary>
    private const float Rest = 0.03f;

    /// <summary>
    /// A frame as long as the fixed step, so each frame at normal time scale runs one physics step.
    /// </summary>
    private readonly TestHost host = new(frameTime: 0.02f);

    public void Dispose() => host.Dispose();

    private PhysicsWorld Physics => host.Engine.Physics;

    [Fact]
    public void A_kinematic_body_stays_where_its_node_is_put()
    {
        var body = Body("box", new Vector3(0, 4, 0));
        body.IsKinematic = true;

        host.RunGameTime(1);
        // Compared exactly: gravity must not act on the body, and physics must not write a rounded
        // placement back to the node.
        Assert.Equal(new Vector3(0, 4, 0), body.Node.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);

        body.Node.Position = new Vector3(2, 1, 0);
        host.RunGameTime(1);
        Assert.Equal(new Vector3(2, 1, 0), body.Node.Position);
    }

    [Fact]
    public void A_kinematic_body_carries_its_collision_to_where_its_node_went()
    {
        var platformNode = new Node("Platform") { Position = new Vector3(30, -0.5f, 0) };
        var platform = platformNode.AddComponent<RigidBody>();
        platform.IsKinematic = true;
        platformNode.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 4);
        // Puts the platform's collision into the world at x = 30 first. The box dropped at x = 0
        // can then only land if the collision moves with the node.
        host.Step();

        platformNode.Position = new Vector3(0, -0.5f, 0);
        var body = Body("box", new Vector3(0, 3, 0));
        host.RunGameTime(3);

        AssertNear(new Vector3(0, 0.5f, 0), body.Node.Position, Rest);
    }

    [Fact]
    public void A_kinematic_segment_under_a_turning_parent_follows_it()
    {
        var tower = new Node("Tower");
        var segment = new Node("Segment", tower) { LocalPosition = new Vector3(2, 0, 0) };
        var rb = segment.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        segment.AddComponent<BoxCollider>().Size = new Vector3(1, 0.5f, 1);
        host.Step();

        tower.LocalRotation = MathX.AboutY(90); // the segment now lies along -z
        var ball = Body("sphere", new Vector3(0, 2, -2));
        host.RunGameTime(2);

        // The quarter turn takes the segment from (2, 0, 0) to (0, 0, -2), under the ball. Its top
        // is at 0.25 and the ball's radius is 0.5, so the ball rests at 0.75.
        Assert.InRange(ball.Node.Position.Y, 0.75f - Rest, 0.75f + Rest);
        // Following the parent must not be written back as a change of the local position.
        AssertNear(new Vector3(2, 0, 0), segment.LocalPosition, 1e-5f);
    }

    [Fact]
    public void A_segment_that_turns_dynamic_keeps_its_place()
    {
        // A tower ring turned and scaled; its segment is moved under another node keeping its world placement, then
        // released, as a broken ring's segments are.
        var ring = new Node("Ring") { LocalRotation = MathX.AboutY(37), LocalScale = new Vector3(1.1f, 0.3f, 1.1f), Position = new Vector3(0, 4.5f, 0) };
        var segment = new Node("Segment", ring) { LocalRotation = MathX.AboutY(60) };
        var rb = segment.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        segment.AddComponent<MeshCollider>().Mesh = Wedge(1, 3, 0, 60, 1);
        // Gives physics the segment's placement at 37 degrees, which is out of date once the ring
        // turns below.
        host.Step(5);
        // The tower turns in the very frame the ring breaks, before physics has seen the new angle.
        ring.LocalRotation = MathX.AboutY(52);
        var garbage = new Node("Garbage") { Position = new Vector3(0, -1, 0) };
        // Read after the turn and before the move to the new parent: this is the world placement
        // the segment has to keep.
        var position = segment.Position;
        var rotation = segment.Rotation;

        ring.SetParent(garbage, worldPositionStays: true);
        // Released while physics still knows only the old angle. The body must start from the
        // node's present placement, or the segment would jump back by 15 degrees. Gravity is off
        // so that the next step has no reason to move it.
        rb.IsKinematic = false;
        rb.UseGravity = false;
        host.Step();

        AssertNear(position, segment.Position, 1e-4f);
        AssertNear(rotation, segment.Rotation, 1e-5f);

        // Shows that the segment really is dynamic now, since a kinematic one would ignore the
        // force and pass the checks above as well.
        rb.AddForce(new Vector3(600, 200, 400));
        host.Step();
        Assert.True(segment.Position.X > position.X && segment.Position.Z > position.Z);
    }

    [Fact]
    public void A_destroyed_node_takes_its_body_out_of_the_world()
    {
        var floor = Floor();
        var body = Body("box", new Vector3(0, 3, 0));
        host.RunGameTime(2);
        // The floor has a collider but no rigid body, and still counts as one body in the world.
        Assert.Equal(2, Physics.BodyCount);

        host.Engine.Destroy(body.Node);
        host.Step();
        Assert.False(body.InWorld);
        Assert.Equal(1, Physics.BodyCount);

        host.Engine.Destroy(floor);
        host.Step();
        Assert.Equal(0, Physics.BodyCount);
    }

    [Fact]
    public void A_body_left_without_its_floor_falls()
    {
        var floor = Floor();
        var body = Body("box", new Vector3(0, 1, 0));
        host.RunGameTime(3);
        // The box has come to rest and may be asleep, so taking the floor away must also wake it.
        Assert.True(body.IsSleeping || body.Velocity.Length() < 0.05f);

        host.Engine.Destroy(floor);
        host.RunGameTime(1);

        // A second of free fall is about 4.9 units, which takes the box from 0.5 to well below -1.
        Assert.True(body.Node.Position.Y < -1, $"still at {body.Node.Position}");
    }

    [Fact]
    public void A_hidden_body_leaves_the_world_and_comes_back_at_rest_where_its_node_is()
    {
        var ball = new Node("Ball") { Position = new Vector3(0, 2, 0) };
        var part = Body("box", Vector3.Zero, ball);
        // Body sets the world position, which put the box at the origin. This moves it onto its
        // parent at height 2.
        part.Node.LocalPosition = Vector3.Zero;
        host.Step(20);
        // Makes sure there is a speed to lose, so that the zero velocity checked later comes from
        // hiding and showing the node.
        Assert.True(part.Velocity.Y < 0);

        part.Node.SetActive(false);
        // Checked without a step in between: hiding takes the body out at once, and showing it
        // puts it back at once.
        Assert.False(part.InWorld);
        Assert.Equal(0, Physics.BodyCount);
        part.Node.LocalPosition = new Vector3(0, 1, 0);
        part.Node.SetActive(true);

        Assert.True(part.InWorld);
        Assert.Equal(Vector3.Zero, part.Velocity);
        // Without gravity the body must hold the place it was given while hidden: parent height 2
        // plus local height 1 makes 3.
        part.UseGravity = false;
        host.Step(5);
        AssertNear(new Vector3(0, 3, 0), part.Node.Position, 1e-4f);
    }

    [Fact]
    public void Moving_the_node_of_a_dynamic_body_moves_the_body()
    {
        var body = Body("sphere", new Vector3(0, 50, 0));
        host.Step(10);
        var falling = body.Velocity;

        body.Node.Position = new Vector3(5, 80, 0);
        host.Step();

        // After eleven steps the speed is about 2.2 units per second, so one step takes the sphere
        // only some 4 cm below 80.
        Assert.InRange(body.Node.Position.Y, 79, 80);
        Assert.Equal(5, body.Node.Position.X, 4);
        Assert.True(body.Velocity.Y <= falling.Y, "a moved body keeps its velocity");
    }

    [Fact]
    public void A_moving_parent_does_not_drag_its_dynamic_child_along()
    {
        // The shattered ball's pieces are children of the ball, which may go on moving.
        var ball = new Node("Ball") { Position = new Vector3(0, 2, 0) };
        var piece = Body("box", Vector3.Zero, ball);
        piece.Node.LocalPosition = Vector3.Zero;
        piece.UseGravity = false;
        host.Step();

        for (var i = 0; i < 30; i++)
        {
            // Over the loop the parent moves by (3, 6, 0) and turns to 87 degrees. The piece's
            // local placement has to be worked out anew against it for the world placement to stay
            // put.
            ball.Position += new Vector3(0.1f, 0.2f, 0);
            ball.LocalRotation = MathX.AboutY(3 * i);
            host.Step();
        }

        AssertNear(new Vector3(0, 2, 0), piece.Node.Position, 1e-4f);
        AssertNear(Quaternion.Identity, piece.Node.Rotation, 1e-5f);
        Assert.Equal(Vector3.Zero, piece.Velocity);
    }

    [Fact]
    public void A_dynamic_child_writes_its_world_placement_through_its_parent()
    {
        Floor();
        var parent = new Node("Parent") { Position = new Vector3(5, 3, 0), LocalScale = new Vector3(2, 2, 2) };
        var body = Body("none", Vector3.Zero, parent);
        body.Node.LocalPosition = Vector3.Zero;
        // The parent's scale of 2 applies to the radius too, so the sphere rests with its centre
        // at 0.5.
        body.Node.AddComponent<SphereCollider>().Radius = 0.25f; // 0.5 across in the world

        host.RunGameTime(3);

        AssertNear(new Vector3(5, 0.5f, 0), body.Node.Position, Rest);
        // World height 0.5 less the parent's 3, divided by its scale of 2, gives -1.25.
        AssertNear(new Vector3(0, -1.25f, 0), body.Node.LocalPosition, Rest);
    }

    [Fact]
    public void Copies_of_a_template_get_bodies_of_their_own()
    {
        var template = host.Engine.BuildTemplate(() =>
        {
            var n = new Node("Piece");
            n.AddComponent<RigidBody>();
            n.AddComponent<BoxCollider>();
            return n;
        });
        // Nodes built as a template have components but no bodies in the world, and making copies
        // does not change that for the template.
        Assert.Equal(0, Physics.BodyCount);

        var a = host.Engine.Instantiate(template);
        var b = host.Engine.Instantiate(template);
        // Both copies would otherwise start in the same place. Moving one before the first step
        // keeps them from colliding.
        b.Position = new Vector3(10, 0, 0);
        a.GetComponent<RigidBody>()!.UseGravity = false;
        host.Step(10);

        Assert.Equal(2, Physics.BodyCount);
        Assert.Equal(Vector3.Zero, a.Position);
        Assert.True(b.Position.Y < 0);
        Assert.Equal(10, b.Position.X, 4);
        Assert.False(template.GetComponent<RigidBody>()!.InWorld);
    }

    [Fact]
    public void A_copy_of_a_live_body_does_not_share_its_simulation()
    {
        var original = Body("box", new Vector3(0, 5, 0));
        original.IsKinematic = true;
        // Gives the original a live body before it is copied. With a shared body, the copy's fall
        // would move the original, or the count would stay at 1.
        host.Step();

        var copy = host.Engine.Instantiate(original.Node).GetComponent<RigidBody>()!;
        copy.IsKinematic = false;
        host.Step(10);

        Assert.Equal(new Vector3(0, 5, 0), original.Node.Position);
        Assert.True(copy.Node.Position.Y < 5);
        Assert.Equal(2, Physics.BodyCount);
    }

    [Fact]
    public void A_disabled_body_leaves_its_colliders_static()
    {
        var platformNode = new Node("Platform") { Position = new Vector3(0, -0.5f, 0) };
        var platform = platformNode.AddComponent<RigidBody>();
        platformNode.AddComponent<BoxCollider>().Size = new Vector3(10, 1, 10);
        // The body is not kinematic and would fall if it were enabled. Disabled, it no longer owns
        // the collider, which then acts as fixed ground with its top at 0.
        platform.Enabled = false;
        var body = Body("box", new Vector3(0, 3, 0));

        host.RunGameTime(3);

        Assert.Equal(new Vector3(0, -0.5f, 0), platformNode.Position);
        AssertNear(new Vector3(0, 0.5f, 0), body.Node.Position, Rest);
        Assert.Null(platformNode.GetComponent<BoxCollider>()!.AttachedRigidBody);
    }
}
