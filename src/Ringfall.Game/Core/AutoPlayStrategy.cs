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
}
