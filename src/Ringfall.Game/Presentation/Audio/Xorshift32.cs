namespace Vorel;

/// <summary>A tiny fixed-seed generator for the sound synthesizer, so every start makes the same clips.</summary>
internal struct Xorshift32(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>The next raw 32-bit value.</summary>
    public uint NextUInt()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>A value in 0 ≤ v &lt; 1.</summary>
    public float Next01() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>A value in -1 ≤ v &lt; 1 (white noise).</summary>
    public float NextSigned() => Next01() * 2f - 1f;

    /// <summary>A value in min ≤ v &lt; max.</summary>
    public float Range(float min, float max) => min + (max - min) * Next01();
}
