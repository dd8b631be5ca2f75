namespace Vorel;

/// <summary>One state of a run: entered, stepped once per frame while current, left.</summary>
public abstract class GameState
{
    /// <summary>Runs when the state becomes current.</summary>
    public abstract void Enter();

    /// <summary>Runs when another state takes over.</summary>
    public abstract void Exit();

    /// <summary>Runs once per frame while the state is current.</summary>
    public abstract void Execute();
}
