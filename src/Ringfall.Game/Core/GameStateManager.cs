namespace Vorel;

/// <summary>Holds the current state of the run and switches between states.</summary>
public class GameStateManager
{
    /// <summary>The current state; none after construction.</summary>
    protected GameState? state;

    /// <summary>The current state.</summary>
    public GameState? Current => state;

    /// <summary>Leaves the current state and enters the next; the same state again changes nothing.
    /// The new state is stored before it is entered, so its entry may itself change state.</summary>
    public void ChangeState(GameState? nextState)
    {
        if (ReferenceEquals(nextState, state))
            return;
        state?.Exit();
        state = nextState;
        nextState?.Enter();
    }

    /// <summary>Makes <paramref name="previous"/> current again after an interruption: the current state is
    /// left, but the returning state is not entered a second time.</summary>
    public void ReturnTo(GameState previous)
    {
        if (ReferenceEquals(previous, state))
            return;
        state?.Exit();
        state = previous;
    }

    /// <summary>Steps the current state.</summary>
    public void Update() => state?.Execute();
}
