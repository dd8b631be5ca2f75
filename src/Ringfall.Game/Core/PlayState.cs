namespace Vorel;

/// <summary>The ball is in play: the controller's play step runs each frame.</summary>
public sealed class PlayState : GameState
{
    /// <inheritdoc/>
    public override void Enter() => Gameplay.Instance?.Ball.Play();

    /// <inheritdoc/>
    public override void Exit() { }

    /// <inheritdoc/>
    public override void Execute() => Gameplay.Instance?.UpdatePlay();
}
