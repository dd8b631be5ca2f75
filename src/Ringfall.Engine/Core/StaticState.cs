namespace Ringfall.Engine;

/// <summary>Class-level state that must start fresh with each engine (singletons, readiness flags).
/// Owners register a reset; a host creating a new engine in the same process runs them all.</summary>
public static class StaticState
{
    private static readonly List<Action> Resets = [];
    private static readonly object Gate = new();

    /// <summary>Registers a reset for some class-level state.</summary>
    public static void Register(Action reset)
    {
        lock (Gate)
            Resets.Add(reset);
    }

    /// <summary>Runs every registered reset.</summary>
    public static void ResetAll()
    {
        Action[] all;
        lock (Gate)
            all = [.. Resets];
        foreach (var r in all)
            r();
    }
}
