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

    /// <summary>Not held still: the bot plays and the frame rate while rings burst is logged, then the program quits.</summary>
    BurstFrameRate,
}
