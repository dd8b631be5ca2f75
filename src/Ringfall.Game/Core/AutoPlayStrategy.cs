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
}
