namespace Vorel;

/// <summary>A moment of the play field that a look shot holds still for a screenshot.</summary>
public enum LookShot
{
    /// <summary>The ball bouncing on the top ring.</summary>
    Rest,

    /// <summary>The ball smashing down with rings bursting around it.</summary>
    Smash,

    /// <summary>The ball burning through the tower.</summary>
    Burning,

    /// <summary>The ball shattered on the top ring.</summary>
    Shattered,

    /// <summary>Not held still: the top ring bursts every 1.25 s under the bouncing ball, and the frame rate while a
    /// ring bursts is logged against the rate between bursts; then the program quits.</summary>
    BurstFrameRate,
}
