namespace Vorel;

/// <summary>How the autoplayer decides to hold or release.</summary>
public enum AutoPlayStrategy
{
    /// <summary>Reads the segment the ball will meet exactly: says whether a tower can be passed at all.</summary>
    Prescient = 0,

    /// <summary>Judges from what is on screen, reacting about a fifth of a second late: how a person fares.</summary>
    Human = 1,

    /// <summary>Holds from the first bounce to the end: what a tower gives away to button-mashing.</summary>
    Hold = 2,

    /// <summary>
    /// A person new to the game: sees only what the window shows (the ring under the ball and the side of the
    /// tower facing the camera), reacts after a normal 0.35 s (sd 0.08 s, clipped to 0.2..0.6 s) drawn for
    /// each decision, misjudges segment edges by a normal 8° of tower angle, and presses and releases up to
    /// 40 ms either way of where it meant to: the player the level curve is tuned for.
    /// </summary>
    Casual = 3,

    /// <summary>
    /// A slower, less precise person, seeing what casual sees: reacts after a normal 0.45 s (sd 0.10 s,
    /// clipped to 0.25..0.8 s), misjudges edges by a normal 12°, presses and releases up to 60 ms either way.
    /// </summary>
    Novice = 4,

    /// <summary>
    /// A quick, precise person, seeing what casual sees: reacts after a normal 0.25 s (sd 0.05 s, clipped to
    /// 0.15..0.4 s), misjudges edges by a normal 4°, presses and releases up to 20 ms either way.
    /// </summary>
    Expert = 5,

    /// <summary>
    /// Presses at random moments without looking: waits 0.1–1.2 s, then holds 0.05–0.6 s, both uniform. The
    /// baseline that shows how much a level asks of the player.
    /// </summary>
    Random = 6,
}
