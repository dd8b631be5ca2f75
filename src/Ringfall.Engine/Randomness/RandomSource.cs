namespace Ringfall.Engine;

/// <summary>The engine's random source; seeded for tests and bug reports, unseeded in play.</summary>
public sealed class RandomSource
{
    private Random random;

    /// <summary>An unseeded source.</summary>
    public RandomSource() => random = new Random();

    /// <summary>A source that gives the same sequence for the same seed.</summary>
    public RandomSource(int seed)
    {
        random = new Random(seed);
        IsSeeded = true;
    }

    /// <summary>True when the source was seeded.</summary>
    public bool IsSeeded { get; private set; }

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Seed(int seed)
    {
        random = new Random(seed);
        IsSeeded = true;
    }

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>A float in [min, max] (both ends included).</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)random.NextDouble();

    /// <summary>Fills a buffer with random bytes (not for secrets).</summary>
    public void NextBytes(Span<byte> buffer) => random.NextBytes(buffer);

    /// <summary>A new unique identifier; it follows the seed when the source is seeded.</summary>
    public Guid NewGuid()
    {
        if (!IsSeeded)
            return Guid.NewGuid();
        Span<byte> bytes = stackalloc byte[16];
        random.NextBytes(bytes);
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes);
    }
}
