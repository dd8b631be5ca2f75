namespace Ringfall.Engine;

/// <summary>Yielded by a routine to resume after this many game-time seconds.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>The wait in game-time seconds.</summary>
    public float Seconds { get; } = seconds;
}
