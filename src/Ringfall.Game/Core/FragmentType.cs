namespace Vorel;

/// <summary>What a segment of a ring is.</summary>
public enum FragmentType
{
    /// <summary>Deadly: smashing into it unprotected loses the run.</summary>
    Obstacle = 0,

    /// <summary>Breakable.</summary>
    Glass = 1,
}
