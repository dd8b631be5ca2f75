namespace Vorel;

/// <summary>A state-variable filter (trapezoidal, stable under fast cutoff sweeps) giving low, band and
/// high pass at once.</summary>
internal struct Svf
{
    private float ic1;
    private float ic2;
    private float cutoffNow;
    private float qNow;
    private float k;
    private float a1;
    private float a2;
    private float a3;

    /// <summary>Filters one sample at a cutoff (Hz) and resonance (Q ≈ 0.5 … 10).</summary>
    public (float Low, float Band, float High) Process(float input, float cutoff, float q, int sampleRate)
    {
        // The coefficients cost a tangent: worked out again only when the cutoff or resonance moves.
        if (cutoff != cutoffNow || q != qNow || a1 == 0)
        {
            cutoffNow = cutoff;
            qNow = q;
            var g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, sampleRate * 0.45f) / sampleRate);
            k = 1f / MathF.Max(q, 0.05f);
            a1 = 1f / (1f + g * (g + k));
            a2 = g * a1;
            a3 = g * a2;
        }
        var v3 = input - ic2;
        var v1 = a1 * ic1 + a2 * v3;
        var v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        return (v2, v1, input - k * v1 - v2);
    }
}
