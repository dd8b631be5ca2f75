namespace Ringfall.Engine;

/// <summary>The tween service (frame step 7).</summary>
public sealed class TweenService
{
    private readonly GameEngine engine;

    internal TweenService(GameEngine engine) => this.engine = engine;

    internal void Step(float deltaTime, float unscaledDeltaTime)
    {
        _ = engine;
        _ = deltaTime;
        _ = unscaledDeltaTime;
    }

    internal void KillTarget(object target) => _ = target;
}
