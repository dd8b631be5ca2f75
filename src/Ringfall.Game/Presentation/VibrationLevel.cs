namespace Vorel;

/// <summary>The graded vibrations and their numbers.</summary>
public enum VibrationLevel
{
    /// <summary>10 ms at 40.</summary>
    Flash = 0,

    /// <summary>20 ms at 40.</summary>
    Light = 1,

    /// <summary>40 ms at 100.</summary>
    Medium = 2,

    /// <summary>80 ms at 255.</summary>
    Heavy = 3,
}
