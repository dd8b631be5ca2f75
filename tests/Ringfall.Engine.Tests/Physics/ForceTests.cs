/*
 * Checks how forces and torques become velocity and spin. The tests make a body free of gravity
 * and angular drag, apply a force in one of the four modes, step frames and compare the result
 * with a value worked out by hand. A force waits for the next fixed step, is used up by it and
 * then leaves the velocity alone. The remaining tests cover kinematic bodies and values that are
 * not finite.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Testing;
using static Ringfall.Engine.Tests.Physics.PhysicsFixtures;

namespace Ringfall.Engine.Tests.Physics;

public sealed class ForceTests : IDisposable
{
    private static readonly Vector3 Push = new(10, -4, 6);

    // Frames of 1/60 s: the first frame runs no step, the second runs one.
    private readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// With gravity and angular drag off, the velocity and spin the tests read come only from the
    /// forces they apply.
    /// </summary>
    private static RigidBody Floating(string collider, float mass)
    {
        var body = Body(collider, new Vector3(0, 10, 0));
        body.UseGravity = false;
        body.AngularDrag = 0;
        body.Mass = mass;
        return body;
    }

    /// <summary>
    /// The factor is what one step makes of the push. Force and Acceleration last 0.02 s, and Force
    /// and Impulse are divided by the mass of 2, so Force turns 10 into 10 × 0.02 / 2 = 0.1.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.02f / 2f)]
    [InlineData(ForceMode.Impulse, 1f / 2f)]
    [InlineData(ForceMode.VelocityChange, 1f)]
    [InlineData(ForceMode.Acceleration, 0.02f)]
    public void A_force_changes_the_velocity_once_by_its_mode(ForceMode mode, float factor)
    {
        var body = Floating("box", 2);

        body.AddForce(Push, mode);
        // This frame runs no step, so the force must be kept for the next frame and not be lost
        // with this one.
        host.Step();
        Assert.Equal(0, host.Engine.Physics.StepCount);
        Assert.Equal(Vector3.Zero, body.Velocity);

        host.Step();
        Assert.Equal(1, host.Engine.Physics.StepCount);
        AssertNear(Push * factor, body.Velocity, 1e-6f);

        // More steps follow and the velocity stays the same, so the force is not applied again and
        // nothing slows the body.
        host.Step(10);
        AssertNear(Push * factor, body.Velocity, 1e-6f);
    }

    [Fact]
    public void The_default_mode_applies_the_force_for_one_fixed_step()
    {
        var body = Floating("sphere", 4);

        body.AddForce(new Vector3(600, 200, 400));
        body.AddForce(new Vector3(0, 200, 0));
        host.Step(2);

        // The two forces add up before the step: (600, 400, 400) × 0.02 / 4 = (3, 2, 2).
        AssertNear(new Vector3(600, 400, 400) * 0.02f / 4f, body.Velocity, 1e-5f);
    }

    // A sphere of radius 0.5 and mass 2 has the inertia 2/5 × 2 × 0.25 = 0.2 about every axis; a body without
    // colliders turns with the identity times its mass.
    [Theory]
    [InlineData("sphere", 2f, ForceMode.Force, 0.02f / 0.2f)]
    [InlineData("sphere", 2f, ForceMode.Impulse, 1f / 0.2f)]
    [InlineData("sphere", 2f, ForceMode.VelocityChange, 1f)]
    [InlineData("sphere", 2f, ForceMode.Acceleration, 0.02f)]
    [InlineData("none", 2f, ForceMode.Force, 0.02f / 2f)]
    [InlineData("none", 0.5f, ForceMode.Impulse, 1f / 0.5f)]
    public void A_torque_changes_the_spin_through_the_inertia(string collider, float mass, ForceMode mode, float factor)
    {
        var body = Floating(collider, mass);
        host.Step();

        body.AddTorque(Push, mode);
        host.Step(2);

        // The tolerance grows with the expected spin, because the factors run from 0.01 to 5.
        AssertNear(Push * factor, body.AngularVelocity, 1e-4f * Push.Length() * factor);
    }

    [Fact]
    public void A_torque_meets_the_inertia_of_the_axis_it_turns_the_body_about()
    {
        // Box 1 × 2 × 3 of mass 1: inertia (4 + 9) / 12, (1 + 9) / 12 and (1 + 4) / 12 about its own axes. Turned a
        // quarter about y, its own z axis lies along the world x axis.
        var body = Floating("none", 1);
        body.Node.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 3);
        body.Node.Rotation = MathX.AboutY(90);

        body.AddTorque(new Vector3(1, 1, 1), ForceMode.Impulse);
        host.Step(2);

        // An impulse of 1 gives one over the inertia. The world x axis meets the body's own z
        // (5/12) and the world z axis its own x (13/12), so the first and last values are swapped
        // against the unturned box.
        AssertNear(new Vector3(12f / 5f, 12f / 10f, 12f / 13f), body.AngularVelocity, 1e-3f);
    }

    [Fact]
    public void Forces_on_a_kinematic_body_do_nothing()
    {
        var body = Floating("box", 1);
        body.IsKinematic = true;

        body.AddForce(Push, ForceMode.VelocityChange);
        body.AddTorque(Push, ForceMode.VelocityChange);
        // Made dynamic before any step has run, so a push that was merely stored while kinematic
        // would show up now.
        body.IsKinematic = false;
        host.Step(5);

        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.Equal(new Vector3(0, 10, 0), body.Node.Position);
    }

    [Fact]
    public void A_body_that_becomes_dynamic_takes_a_force_in_the_same_frame()
    {
        var body = Floating("box", 1);
        body.IsKinematic = true;
        // The body is in the world as a kinematic one before it is switched; the force then comes
        // before physics has stepped it as dynamic.
        host.Step(3);

        body.IsKinematic = false;
        body.AddForce(Push);
        host.Step(2);

        AssertNear(Push * 0.02f, body.Velocity, 1e-6f);
    }

    [Fact]
    public void A_force_moves_the_node_along_its_velocity()
    {
        var body = Floating("sphere", 1);

        body.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        host.RunGameTime(1);

        // The distance is taken from the steps actually run, 0.06 each. It includes the first,
        // because the velocity changes before the body is moved.
        Assert.Equal(3f * host.Engine.Physics.StepCount * PhysicsWorld.FixedStep, body.Node.Position.Z, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_mass_must_be_positive_and_finite(float mass)
    {
        var body = Floating("box", 1);

        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = mass);
        // A refused mass must leave the old one in place.
        Assert.Equal(1, body.Mass);
    }

    [Fact]
    public void A_force_that_is_not_finite_is_ignored()
    {
        var body = Floating("box", 1);

        // Unlike a bad mass this throws nothing. A NaN let through would spread to the velocity
        // and from there to the node's position.
        body.AddForce(new Vector3(float.NaN, 0, 0), ForceMode.VelocityChange);
        body.AddTorque(new Vector3(0, float.PositiveInfinity, 0));
        host.Step(3);

        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
    }
}
