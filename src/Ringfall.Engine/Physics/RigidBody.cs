using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ringfall.Engine;

/// <summary>
/// A body simulated by the physics world at fixed steps of <see cref="PhysicsWorld.FixedStep"/>: kinematic bodies follow
/// their node wherever it goes; dynamic bodies move in world space and place their node there, so a moving parent does
/// not drag them along, while moving the node itself teleports the body. Its shape is the colliders on its node and below; its inertia comes from
/// those shapes at even density, scaled to <see cref="Mass"/>, about their centre of mass (a body without colliders
/// has the inertia of the identity times its mass).
/// </summary>
public sealed partial class RigidBody : Component
{
    private float mass = 1;
    private bool isKinematic;
    private bool detectCollisions = true;
    private bool useGravity = true;
    private float drag;
    private float angularDrag = 0.05f;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private Vector3 pendingVelocity;
    private Vector3 pendingAngularVelocity;
    private Vector3 pendingAngularImpulse;
    private bool hasPending;
    private JBody? body;
    private List<Collider> colliders = [];
    private List<TransformedShape> shapes = [];

    /// <summary>The mass in kilograms (1 unless set).</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The mass must be positive and finite.");
            mass = value;
            if (body is not null)
                ApplyMassProperties();
        }
    }

    /// <summary>A kinematic body is not moved by the solver: it takes its node's placement before every step and
    /// pushes dynamic bodies; switching back to dynamic keeps the place it has.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
                return;
            isKinematic = value;
            if (body is null)
                return;
            if (value)
            {
                body.MotionType = Jitter2.Dynamics.MotionType.Kinematic;
                body.Velocity = default;
                body.AngularVelocity = default;
                ClearPending();
            }
            else
            {
                body.MotionType = Jitter2.Dynamics.MotionType.Dynamic;
                body.SetActivationState(true);
                // Released where its node is now, even if the node moved since the last step.
                teleportPending = true;
            }
        }
    }

    /// <summary>Whether the body collides at all; with collisions off it passes through everything.</summary>
    public bool DetectCollisions
    {
        get => detectCollisions;
        set
        {
            if (detectCollisions == value)
                return;
            detectCollisions = value;
            if (body is null)
                return;
            if (value)
                AttachShapes();
            else
                body.ClearShapes(Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        }
    }

    /// <summary>Whether the world's gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (body is not null)
                body.AffectedByGravity = value;
        }
    }

    /// <summary>Linear drag per second (0 unless set): each fixed step keeps 1 − drag × 0.02 of the velocity.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = Math.Max(0, value);
            ApplyDamping();
        }
    }

    /// <summary>Angular drag per second (0.05 unless set), applied like <see cref="Drag"/> to the spin.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = Math.Max(0, value);
            ApplyDamping();
        }
    }

    /// <summary>Velocity of the centre of mass in world units per second; zero for kinematic bodies, which move with their node.</summary>
    public Vector3 Velocity
    {
        get => body is null ? velocity : JitterMath.ToV(body.Velocity);
        set
        {
            velocity = value;
            if (body is null || isKinematic)
                return;
            body.Velocity = JitterMath.ToJ(value);
            body.SetActivationState(true);
        }
    }

    /// <summary>Spin in radians per second about the world axes; zero for kinematic bodies.</summary>
    public Vector3 AngularVelocity
    {
        get => body is null ? angularVelocity : JitterMath.ToV(body.AngularVelocity);
        set
        {
            angularVelocity = value;
            if (body is null || isKinematic)
                return;
            body.AngularVelocity = JitterMath.ToJ(value);
            body.SetActivationState(true);
        }
    }

    /// <summary>The centre of mass in the node's rotated frame (offset from the node's position), from the colliders.</summary>
    public Vector3 CenterOfMass { get; private set; }

    /// <summary>True while the body is in the physics world (enabled on an active node).</summary>
    public bool InWorld => body is not null;

    /// <summary>True while the solver has put the body to sleep because it came to rest.</summary>
    public bool IsSleeping => body is not null && !isKinematic && !body.IsActive;

    /// <summary>Pushes the body at the next fixed step; the velocity change is exact for that one step
    /// (see <see cref="ForceMode"/>). Kinematic and disabled bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (body is null || isKinematic || !IsFinite(force))
            return;
        pendingVelocity += mode switch
        {
            ForceMode.Force => force * PhysicsWorld.FixedStep / mass,
            ForceMode.Impulse => force / mass,
            ForceMode.VelocityChange => force,
            ForceMode.Acceleration => force * PhysicsWorld.FixedStep,
            _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, null),
        };
        hasPending = true;
    }

    /// <summary>Turns the body at the next fixed step, through its inertia for <see cref="ForceMode.Force"/> and
    /// <see cref="ForceMode.Impulse"/>; the inertia is taken at that step, so colliders added this frame count.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (body is null || isKinematic || !IsFinite(torque))
            return;
        switch (mode)
        {
            case ForceMode.Force: pendingAngularImpulse += torque * PhysicsWorld.FixedStep; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: pendingAngularVelocity += torque; break;
            case ForceMode.Acceleration: pendingAngularVelocity += torque * PhysicsWorld.FixedStep; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
        hasPending = true;
    }

    /// <summary>Wakes a sleeping body.</summary>
    public void WakeUp() => body?.SetActivationState(true);

    /// <inheritdoc/>
    protected internal override void OnEnable() => Engine.Physics.AddBody(this);

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        if (body is not null)
            Engine.Physics.RemoveBody(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy() => OnDisable();

    /// <inheritdoc/>
    protected internal override void OnCloned()
    {
        body = null;
        colliders = [];
        shapes = [];
        velocity = default;
        angularVelocity = default;
        ClearPending();
        shapesDirty = false;
        CenterOfMass = default;
    }

    private void ClearPending()
    {
        pendingVelocity = default;
        pendingAngularVelocity = default;
        pendingAngularImpulse = default;
        hasPending = false;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
