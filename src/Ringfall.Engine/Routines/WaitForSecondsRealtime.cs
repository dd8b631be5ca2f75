namespace Ringfall.Engine;

/// <summary>Yielded by a routine to resume after this many real-time seconds (time scale ignored).</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>The wait in real-time seconds.</summary>
    public float Seconds { get; } = seconds;
}
