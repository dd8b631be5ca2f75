using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ringfall.Engine;

// The physics world's side of the body: creation, shapes and mass, and the placement exchanged with the node
// around the fixed steps of frame step 8.
public sealed partial class RigidBody
{
    private const float MinUnitMass = 1e-9f;

    private bool shapesDirty;
    private float unitMass;
    private JSymmetricMatrix unitInertia;
    private Vector3 syncedPosition;
    private Quaternion syncedRotation;
    private Vector3 syncedLocalPosition;
    private Quaternion syncedLocalRotation;
    private Matrix4x4 syncedWorld;
    private bool childColliders;
    private bool teleportPending;
    private bool parentMoved;
    private JVector writtenPosition;
    private JQuaternion writtenOrientation;

    internal bool IsDynamic => body is not null && !isKinematic;

    internal void CreateBody(World world)
    {
        var b = world.CreateRigidBody();
        b.Tag = this;
        b.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = useGravity;
        body = b;
        ApplyDamping();
        unitMass = 0;
        CenterOfMass = default;
        ApplyMassProperties();
        if (!isKinematic)
        {
            b.SetActivationState(true);
            b.Velocity = JitterMath.ToJ(velocity);
            b.AngularVelocity = JitterMath.ToJ(angularVelocity);
        }
        // Nothing reads the body's place before the next fixed step, and that step starts by building the
        // shapes of a new body and teleporting it to its node: placing it here too would walk the node's
        // hierarchy for nothing, which a level change does for every segment it shows.
        shapesDirty = true;
    }

    internal void DestroyBody(World world)
    {
        var b = body;
        body = null;
        if (b is null)
            return;
        foreach (var c in colliders)
            c.Owner = null;
        colliders.Clear();
        shapes.Clear();
        // A body that comes back starts at rest, as a freshly shown piece should.
        velocity = default;
        angularVelocity = default;
        ClearPending();
        if (!world.IsDisposed)
            world.Remove(b);
    }

    internal void AttachCollider(Collider c)
    {
        colliders.Add(c);
        shapesDirty = true;
    }

    internal void DetachCollider(Collider c)
    {
        colliders.Remove(c);
        shapesDirty = true;
    }

    internal void MarkShapesDirty() => shapesDirty = true;

    /// <summary>Before the steps: rebuilds the shapes when colliders changed, then takes the node's placement if it
    /// moved since the last exchange. A kinematic body takes every move; a dynamic one lives in world space and takes
    /// only moves of its own node (a teleport), while a moving parent merely has the node put back where the body is.</summary>
    internal void SyncFromNode()
    {
        var world = Node.WorldMatrix;
        if (world == syncedWorld && !teleportPending && !shapesDirty && !childColliders)
            return; // nothing about the node changed since the last exchange
        var position = world.Translation;
        var rotation = Node.Rotation;
        if (!shapesDirty && colliders.Count > 0)
            shapesDirty = CollidersMoved(world, position, rotation);
        if (shapesDirty)
        {
            RebuildShapes(world, position, rotation);
            return;
        }
        var moved = position != syncedPosition || rotation != syncedRotation;
        if (teleportPending || (moved && (isKinematic || Node.LocalPosition != syncedLocalPosition || Node.LocalRotation != syncedLocalRotation)))
            Teleport(world, position, rotation);
        else if (moved)
            parentMoved = true;
    }

    /// <summary>Adds the velocity changes queued by the forces and torques since the last step.</summary>
    internal void ApplyPending()
    {
        if (!hasPending || body is null)
            return;
        if (!isKinematic)
        {
            var orientation = body.Orientation;
            var local = JVector.ConjugatedTransform(JitterMath.ToJ(pendingAngularImpulse), orientation);
            var inverseInertia = body.InverseInertia;
            var spin = JVector.Transform(JVector.Transform(local, inverseInertia), orientation);
            body.Velocity = JitterMath.ToJ(JitterMath.ToV(body.Velocity) + pendingVelocity);
            body.AngularVelocity = JitterMath.ToJ(JitterMath.ToV(body.AngularVelocity) + pendingAngularVelocity + JitterMath.ToV(spin));
            body.SetActivationState(true);
        }
        ClearPending();
    }

    /// <summary>After the steps: a dynamic body that moved places its node there.</summary>
    internal void WriteToNode()
    {
        if (body is null || isKinematic)
            return;
        var p = body.Position;
        var o = body.Orientation;
        if (!parentMoved && p.Equals(writtenPosition) && o.Equals(writtenOrientation))
            return;
        parentMoved = false;
        writtenPosition = p;
        writtenOrientation = o;
        var rotation = JitterMath.ToQ(o);
        Node.Rotation = rotation;
        Node.Position = JitterMath.ToV(p) - Vector3.Transform(CenterOfMass, rotation);
        // Kept as the node reads them back, so the next sync sees no move unless someone else moved it.
        syncedWorld = Node.WorldMatrix;
        syncedPosition = syncedWorld.Translation;
        syncedRotation = Node.Rotation;
        syncedLocalPosition = Node.LocalPosition;
        syncedLocalRotation = Node.LocalRotation;
    }

    private void Teleport(in Matrix4x4 world, Vector3 position, Quaternion rotation)
    {
        var b = body!;
        syncedWorld = world;
        b.Position = JitterMath.ToJ(position + Vector3.Transform(CenterOfMass, rotation));
        b.Orientation = JitterMath.ToJ(rotation);
        syncedPosition = position;
        syncedRotation = rotation;
        syncedLocalPosition = Node.LocalPosition;
        syncedLocalRotation = Node.LocalRotation;
        teleportPending = false;
        parentMoved = false;
        writtenPosition = b.Position;
        writtenOrientation = b.Orientation;
        if (!isKinematic)
            b.SetActivationState(true);
    }

    private bool CollidersMoved(in Matrix4x4 world, Vector3 position, Quaternion rotation)
    {
        var worldToBody = JitterMath.InverseRigidFrame(position, rotation);
        foreach (var c in colliders)
        {
            var toBody = (c.Node == Node ? world : c.Node.WorldMatrix) * worldToBody;
            if (!JitterMath.NearlyEqual(toBody, c.BuiltMatrix, position))
                return true;
        }
        return false;
    }

    private void RebuildShapes(in Matrix4x4 world, Vector3 position, Quaternion rotation)
    {
        var b = body!;
        shapesDirty = false;
        b.ClearShapes(MassInertiaUpdateMode.Preserve);
        shapes.Clear();
        var worldToBody = JitterMath.InverseRigidFrame(position, rotation);
        var total = 0f;
        var weighted = Vector3.Zero;
        childColliders = false;
        foreach (var c in colliders)
        {
            childColliders |= c.Node != Node;
            var toBody = (c.Node == Node ? world : c.Node.WorldMatrix) * worldToBody;
            c.BuiltMatrix = toBody;
            TransformedShape? shape;
            try
            {
                shape = c.CreateShape(toBody);
                if (shape is null)
                    continue;
                shape.CalculateMassInertia(out _, out var center, out var m);
                if (!(m >= 0) || !float.IsFinite(m))
                    continue;
                total += m;
                weighted += JitterMath.ToV(center) * m;
            }
            catch (Exception e)
            {
                Log.Error($"{c.Node.Name} ({c.GetType().Name}): its shape could not be built: {e.Message}");
                continue;
            }
            shapes.Add(shape);
        }
        CenterOfMass = total > MinUnitMass ? weighted / total : Vector3.Zero;
        var shift = JitterMath.ToJ(-CenterOfMass);
        var inertia = JSymmetricMatrix.Zero;
        foreach (var s in shapes)
        {
            s.Translation = JVector.Add(s.Translation, shift);
            s.CalculateMassInertia(out var i, out _, out _);
            inertia = JSymmetricMatrix.Add(inertia, i);
        }
        unitMass = total;
        unitInertia = inertia;
        ApplyMassProperties();
        if (detectCollisions)
            AttachShapes();
        Teleport(world, position, rotation);
    }


    private void AttachShapes()
    {
        if (body is not null && shapes.Count > 0 && body.Shapes.Count == 0)
            body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
    }

    private void ApplyMassProperties()
    {
        var b = body!;
        var inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass);
        if (unitMass > MinUnitMass)
        {
            var scaled = JSymmetricMatrix.Multiply(unitInertia, mass / unitMass);
            if (JSymmetricMatrix.Inverse(scaled, out _) && float.IsFinite(scaled.Determinant()) && scaled.Determinant() > 0)
                inertia = scaled;
            else
                Log.Warning($"{Node.Name}: its colliders enclose no volume; the body turns with the identity inertia.");
        }
        b.SetMassInertia(inertia, mass, false);
    }

    private void ApplyDamping()
    {
        if (body is null)
            return;
        body.Damping = (Math.Clamp(drag * PhysicsWorld.FixedStep, 0f, 1f), Math.Clamp(angularDrag * PhysicsWorld.FixedStep, 0f, 1f));
    }
}
