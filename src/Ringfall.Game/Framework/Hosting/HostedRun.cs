namespace Vorel;

/// <summary>A host's view of the run in play: which one it is (0 before the first), whether there is one, its
/// score, the layers still standing, whether the ball burns, and how it stands.</summary>
public readonly record struct HostedRun(int Id, bool Exists, int Score, int LayersLeft, bool Burning, bool Playing, bool Won, bool Lost)
{
    /// <summary>One word for how the run stands: "none", "won", "lost", "playing" or "other".</summary>
    public string State => !Exists ? "none" : Won ? "won" : Lost ? "lost" : Playing ? "playing" : "other";
}
