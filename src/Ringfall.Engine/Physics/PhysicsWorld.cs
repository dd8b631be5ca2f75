using System.Numerics;
using Jitter2;

namespace Ringfall.Engine;

/// <summary>The rigid bodies and colliders, simulated at fixed steps in frame step 8.</summary>
public sealed partial class PhysicsWorld : IDisposable
{
    /// <summary>The fixed step of the simulation in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>The most fixed steps one frame runs; time beyond them is dropped, so a stall cannot snowball.</summary>
    public const int MaxStepsPerFrame = 8;

    // Frame times rarely add up to whole steps exactly; a step this close to due runs now.
    private const double DueSlack = 1e-6;

    private readonly GameEngine engine;
    // The physics library's world is made on the pool while the engine's host goes on starting (its types load
    // there, not on the thread that opens the window); the first use waits for it.
    private readonly Task<World> made;
    private readonly List<RigidBody> bodies = [];
    private readonly List<Collider> colliders = [];
    private double accumulator;
    private bool collidersDirty;

    internal PhysicsWorld(GameEngine engine)
    {
        this.engine = engine;
        made = Task.Run(() => new World
        {
            Gravity = JitterMath.ToJ(new Vector3(0, -9.81f, 0)),
        });
    }

    private World Simulation => made.Result;

    /// <summary>The acceleration of every body that uses gravity.</summary>
    public Vector3 Gravity
    {
        get => JitterMath.ToV(Simulation.Gravity);
        set => Simulation.Gravity = JitterMath.ToJ(value);
    }

    /// <summary>Fixed steps run since the engine started.</summary>
    public long StepCount { get; private set; }

    /// <summary>Simulated time not yet run as a fixed step.</summary>
    public float PendingTime => (float)accumulator;

    /// <summary>Bodies in the simulation, static colliders' bodies included.</summary>
    internal int BodyCount => Simulation.RigidBodies.Count - 1; // the library's own null body is always there

    internal void Step(float deltaTime)
    {
        if (deltaTime > 0 && float.IsFinite(deltaTime))
            accumulator += deltaTime;
        var steps = 0;
        while (accumulator >= FixedStep - DueSlack && steps < MaxStepsPerFrame)
        {
            accumulator -= FixedStep;
            steps++;
        }
        if (accumulator < 0)
            accumulator = 0;
        else if (accumulator >= FixedStep)
            accumulator = 0;
        // An empty world has nothing to simulate; the solver's fixed cost is skipped.
        if (steps == 0 || (bodies.Count == 0 && colliders.Count == 0))
        {
            StepCount += steps;
            return;
        }

        SyncFromNodes();
        for (var i = 0; i < bodies.Count; i++)
            bodies[i].ApplyPending();
        for (var i = 0; i < steps; i++)
        {
            Simulation.Step(FixedStep, multiThread: false);
            StepCount++;
        }
        for (var i = 0; i < bodies.Count; i++)
            bodies[i].WriteToNode();
    }

    internal void AddBody(RigidBody body)
    {
        if (Simulation.IsDisposed || body.InWorld)
            return;
        body.CreateBody(Simulation);
        bodies.Add(body);
        collidersDirty = true;
    }

    internal void RemoveBody(RigidBody body)
    {
        bodies.Remove(body);
        body.DestroyBody(Simulation);
        collidersDirty = true;
    }

    internal void AddCollider(Collider collider)
    {
        if (Simulation.IsDisposed)
            return;
        colliders.Add(collider);
        collidersDirty = true;
    }

    internal void RemoveCollider(Collider collider)
    {
        colliders.Remove(collider);
        collider.Owner?.DetachCollider(collider);
        collider.Owner = null;
        DropStaticBody(collider);
        collidersDirty = true;
    }

    internal void ColliderChanged(Collider collider)
    {
        if (collider.Owner is not null)
            collider.Owner.MarkShapesDirty();
        else
            DropStaticBody(collider);
        collidersDirty = true;
    }

    private void SyncFromNodes()
    {
        if (collidersDirty)
            ResolveColliders();
        for (var i = 0; i < bodies.Count; i++)
            bodies[i].SyncFromNode();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.Owner is null)
                SyncStaticBody(c);
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (Simulation.IsDisposed)
            return;
        Simulation.Dispose();
    }
}
