namespace Vorel;

/// <summary>A screen over the play field holds the run: nothing moves.</summary>
public sealed class PauseState : GameState
{
    /// <inheritdoc/>
    public override void Enter() { }

    /// <inheritdoc/>
    public override void Exit() { }

    /// <inheritdoc/>
    public override void Execute() { }
}
