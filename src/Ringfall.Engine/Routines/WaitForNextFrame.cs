namespace Ringfall.Engine;

/// <summary>Yielded by a routine to resume in the next frame (yielding null does the same).</summary>
public sealed class WaitForNextFrame
{
    /// <summary>The one shared instance.</summary>
    public static readonly WaitForNextFrame Instance = new();
}
