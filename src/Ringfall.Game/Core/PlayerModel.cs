namespace Vorel;

/// <summary>
/// A person at the controls, in numbers, for the autoplayer's person-like strategies. Its reaction, from
/// seeing to the finger moving, is drawn for each decision from a normal distribution, clipped; its
/// judgement of where a segment edge is errs by a normal angle of tower turn, drawn once per decision; its
/// presses and releases land up to a timing error either way of where it meant them.
/// </summary>
public sealed record PlayerModel(float ReactionMean, float ReactionSd, float ReactionMin, float ReactionMax, float EdgeErrorSdDegrees, float TimingErrorSeconds)
{
    /// <summary>A person new to the game: reacts after 0.35 s (sd 0.08, 0.2–0.6 s), edges 8°, ±40 ms.</summary>
    public static readonly PlayerModel Casual = new(0.35f, 0.08f, 0.2f, 0.6f, 8f, 0.04f);

    /// <summary>A slower, less precise person: reacts after 0.45 s (sd 0.10, 0.25–0.8 s), edges 12°, ±60 ms.</summary>
    public static readonly PlayerModel Novice = new(0.45f, 0.10f, 0.25f, 0.8f, 12f, 0.06f);

    /// <summary>A quick, precise person: reacts after 0.25 s (sd 0.05, 0.15–0.4 s), edges 4°, ±20 ms.</summary>
    public static readonly PlayerModel Expert = new(0.25f, 0.05f, 0.15f, 0.4f, 4f, 0.02f);

    /// <summary>The model of a person-like strategy, or none for the others.</summary>
    public static PlayerModel? Of(AutoPlayStrategy strategy) => strategy switch
    {
        AutoPlayStrategy.Casual => Casual,
        AutoPlayStrategy.Novice => Novice,
        AutoPlayStrategy.Expert => Expert,
        _ => null,
    };
}
