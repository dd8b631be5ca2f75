namespace Ringfall.Engine;

/// <summary>The rigid bodies and colliders (frame step 8).</summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>The fixed step of the simulation in seconds.</summary>
    public const float FixedStep = 0.02f;

    private readonly GameEngine engine;

    internal PhysicsWorld(GameEngine engine) => this.engine = engine;

    internal void Step(float deltaTime)
    {
        _ = engine;
        _ = deltaTime;
    }

    /// <inheritdoc/>
    public void Dispose() { }
}
