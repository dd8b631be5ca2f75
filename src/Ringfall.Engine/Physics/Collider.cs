using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ringfall.Engine;

/// <summary>
/// A collision shape on a node. It belongs to the nearest enabled <see cref="RigidBody"/> on its node
/// or above; without one it is a static collider at its node's placement.
/// </summary>
public abstract class Collider : Component
{
    private bool inPhysics;

    /// <summary>The body the collider's shape is part of, or none for a static collider.</summary>
    public RigidBody? AttachedRigidBody => Owner;

    /// <summary>The owning body, resolved by the physics world before a step.</summary>
    internal RigidBody? Owner { get; set; }

    /// <summary>The collider's own static body while it has no owner.</summary>
    internal JBody? StaticBody { get; set; }

    /// <summary>The static body's shape.</summary>
    internal TransformedShape? StaticShape { get; set; }

    /// <summary>Collider space to body space at the time the shape was built (scale and offsets).</summary>
    internal Matrix4x4 BuiltMatrix { get; set; }

    /// <summary>The static body's node placement last applied, to move it only when its node moved.</summary>
    internal Vector3 SyncedPosition { get; set; }

    internal Quaternion SyncedRotation { get; set; }

    /// <summary>The static body's node matrix last seen, to skip colliders whose node did not change.</summary>
    internal Matrix4x4 SyncedWorld { get; set; }

    /// <summary>Builds the shape in body space from collider space through <paramref name="toBody"/>; none when
    /// there is nothing to collide with (no mesh, no vertices).</summary>
    internal abstract TransformedShape? CreateShape(in Matrix4x4 toBody);

    /// <summary>Asks the world to rebuild this collider's shape before the next step.</summary>
    protected void ShapeChanged()
    {
        if (inPhysics)
            Engine.Physics.ColliderChanged(this);
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        inPhysics = true;
        Engine.Physics.AddCollider(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        if (!inPhysics)
            return;
        inPhysics = false;
        Engine.Physics.RemoveCollider(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDestroy() => OnDisable();

    /// <inheritdoc/>
    protected internal override void OnCloned()
    {
        inPhysics = false;
        Owner = null;
        StaticBody = null;
        StaticShape = null;
        BuiltMatrix = default;
    }
}
