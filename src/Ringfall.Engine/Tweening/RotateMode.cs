namespace Ringfall.Engine;

/// <summary>How a rotation tween turns its Euler angles towards the end.</summary>
public enum RotateMode
{
    /// <summary>Each angle takes the shortest way round (at most 180 degrees).</summary>
    Fast,

    /// <summary>Each angle turns by exactly end minus start, so a turn of 360 degrees or more spins fully.</summary>
    FastBeyond360,
}
