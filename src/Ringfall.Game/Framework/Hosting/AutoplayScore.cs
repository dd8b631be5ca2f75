namespace Vorel;

/// <summary>The autoplayer's tally: levels won and lost, and revives taken.</summary>
public readonly record struct AutoplayScore(int Won, int Lost, int Revives)
{
    /// <summary>Levels played to their end, won or lost.</summary>
    public int Finished => Won + Lost;
}
