/*
 * Settles which body owns each collider and gives the ones without an owner a static simulation
 * body. SyncFromNodes calls ResolveColliders first if collidersDirty is set, then SyncStaticBody
 * for each collider still without an owner, so ownership is known before a static body is made.
 * The state of the last sync is kept on the collider: BuiltMatrix is its node's matrix relative to
 * the body frame, and the Synced values tell whether anything moved since.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Ringfall.Engine;

// Which body each collider belongs to, and the static bodies of colliders that belong to none.
public sealed partial class PhysicsWorld
{
    /// <summary>Gives every collider to the nearest body in the world on its node or above, else a static body of its own.</summary>
    private void ResolveColliders()
    {
        collidersDirty = false;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var owner = FindOwner(c);
            // Attaching or detaching marks a body's shapes for a rebuild, so colliders that keep
            // their owner are left alone.
            if (owner != c.Owner)
            {
                c.Owner?.DetachCollider(c);
                c.Owner = owner;
                if (owner is not null)
                {
                    // An owned collider must not keep its static body, or it would be in the
                    // simulation twice.
                    DropStaticBody(c);
                    owner.AttachCollider(c);
                }
            }
        }
    }

    /// <summary>
    /// Bodies outside the world are passed over, so a disabled body's colliders go to the next one
    /// above it.
    /// </summary>
    private static RigidBody? FindOwner(Collider c)
    {
        for (var n = c.Node; n is not null; n = n.Parent)
        {
            var components = n.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is RigidBody { InWorld: true, IsDestroyed: false } rb)
                    return rb;
            }
        }
        return null;
    }

    /// <summary>Creates, moves or rebuilds the static body of an owner-less collider to match its node.</summary>
    private void SyncStaticBody(Collider c)
    {
        var world = c.Node.WorldMatrix;
        if (c.StaticBody is not null && world == c.SyncedWorld)
            return;
        var position = world.Translation;
        var rotation = c.Node.Rotation;
        c.SyncedWorld = world;
        if (c.StaticBody is not null)
        {
            // Moving the node by (5, 0, 0) leaves the relative matrix as built, so the body just
            // moves; doubling its scale changes the matrix and forces a rebuild.
            if (JitterMath.NearlyEqual(world * JitterMath.InverseRigidFrame(position, rotation), c.BuiltMatrix, position))
            {
                if (position == c.SyncedPosition && rotation == c.SyncedRotation)
                    return;
                c.StaticBody.Position = JitterMath.ToJ(position);
                c.StaticBody.Orientation = JitterMath.ToJ(rotation);
                c.SyncedPosition = position;
                c.SyncedRotation = rotation;
                return;
            }
            DropStaticBody(c);
        }
        CreateStaticBody(c, position, rotation);
    }

    private void CreateStaticBody(Collider c, Vector3 position, Quaternion rotation)
    {
        var toBody = c.Node.WorldMatrix * JitterMath.InverseRigidFrame(position, rotation);
        c.BuiltMatrix = toBody;
        c.SyncedPosition = position;
        c.SyncedRotation = rotation;
        Jitter2.Collision.Shapes.TransformedShape? shape;
        try
        {
            shape = c.CreateShape(toBody);
        }
        catch (Exception e)
        {
            engine.Log.Error($"{c.Node.Name} ({c.GetType().Name}): its shape could not be built: {e.Message}");
            // The body is still created without a shape, so a failing build is not retried and
            // logged at every sync.
            shape = null;
        }
        var body = Simulation.CreateRigidBody();
        body.Tag = c;
        body.MotionType = MotionType.Static;
        if (shape is not null)
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Position = JitterMath.ToJ(position);
        body.Orientation = JitterMath.ToJ(rotation);
        c.StaticBody = body;
        c.StaticShape = shape;
    }

    private void DropStaticBody(Collider c)
    {
        var body = c.StaticBody;
        if (body is null)
            return;
        c.StaticBody = null;
        c.StaticShape = null;
        if (!Simulation.IsDisposed)
            Simulation.Remove(body);
    }
}
