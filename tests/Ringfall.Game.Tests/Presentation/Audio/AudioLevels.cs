namespace Ringfall.Game.Tests.Presentation;

/// <summary>Levels of a clip's samples, for the sound tests.</summary>
internal static class AudioLevels
{
    /// <summary>The largest sample and the root mean square of all of them.</summary>
    public static (float Peak, float Rms) Levels(ReadOnlySpan<float> s)
    {
        var peak = 0f;
        double energy = 0;
        foreach (var v in s)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
            energy += v * v;
        }
        return (peak, (float)Math.Sqrt(energy / s.Length));
    }

    /// <summary>A level in decibels against full scale.</summary>
    public static float Db(float level) => 20 * MathF.Log10(level);
}
