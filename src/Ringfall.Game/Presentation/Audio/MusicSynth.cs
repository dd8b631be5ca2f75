namespace Vorel;

/// <summary>
/// The game's two music loops, written as notes and synthesised like the effects: drums, bass, chords, a
/// lead and bells, each a bus of its own, then mixed. Every note is rendered round a ring as long as the
/// loop, so what rings past the end sounds at the start and the loop runs on without a seam.
/// </summary>
public static partial class MusicSynth
{
    /// <summary>Key of the home screen's loop.</summary>
    public const string HomeKey = "music_home";

    /// <summary>Key of the loop under a run.</summary>
    public const string PlayKey = "music_play";

    /// <summary>Both loops' keys.</summary>
    public static IReadOnlyList<string> Keys { get; } = [HomeKey, PlayKey];

    /// <summary>The recipe of a loop, or none for a key that is not music.</summary>
    internal static Func<float[]>? Recipe(string key) => key switch
    {
        HomeKey => Home,
        PlayKey => Play,
        _ => null,
    };

    // A piece in time: its tempo and length in bars of four beats, and where each eighth note falls.
    private sealed class Piece(float bpm, int bars)
    {
        public int Bars { get; } = bars;

        public double SamplesPerEighth { get; } = Rate * 30.0 / bpm;

        public float SecondsPerEighth => (float)(SamplesPerEighth / Rate);

        public int Length => (int)Math.Round(Bars * 8 * SamplesPerEighth);

        public long At(int bar, double eighth) => (long)Math.Round((bar * 8 + eighth) * SamplesPerEighth);

        public LoopBus Bus() => new(Length);

        // Notes are made once per distinct sound and reused wherever it sounds again.
        private readonly Dictionary<string, float[]> made = new(StringComparer.Ordinal);
        private readonly Dictionary<string, int> hits = new(StringComparer.Ordinal);

        public float[] Take(string key, Func<float[]> make)
        {
            if (!made.TryGetValue(key, out var s))
            {
                s = make();
                made[key] = s;
            }
            return s;
        }

        // A drum hit: one of four takes of the drum in turn, so repeats are never quite identical.
        public float[] Hit(string drum, Func<uint, float[]> make)
        {
            var n = hits.GetValueOrDefault(drum);
            hits[drum] = n + 1;
            var take = (uint)(n % 4);
            return Take(drum + take, () => make(0x5EED0100u + 7919u * take + (uint)drum.Length * 104729u));
        }
    }

    /// <summary>The loudness (RMS) of both loops: −18 dBFS, so the home and the play loop sound equally loud
    /// and the music source's volume alone sets how far under the effects they sit.</summary>
    public static readonly float LoopRms = MathF.Pow(10f, -18f / 20f);

    // The buses mixed to one loop: rumble removed, brought to the loops' loudness, peaks never above the effects'.
    private static float[] Master(Piece piece, params (LoopBus Bus, float Gain)[] buses)
    {
        // Mixed into the first bus: a loop's buses are large, and the first is no longer needed alone.
        var master = buses[0].Bus;
        master.Scale(buses[0].Gain);
        for (var b = 1; b < buses.Length; b++)
            master.Mix(buses[b].Bus, buses[b].Gain);
        master.BlockDc(Rate);
        var s = master.Samples;
        var peak = 0f;
        double energy = 0;
        foreach (var v in s)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
            energy += v * v;
        }
        var rms = (float)Math.Sqrt(energy / s.Length);
        if (rms > 0)
        {
            var k = MathF.Min(LoopRms / rms, SoundSynth.PeakLevel / peak);
            for (var i = 0; i < s.Length; i++)
                s[i] *= k;
        }
        return s;
    }

    // A gain that dips just after every beat and recovers, so chords breathe with the kick (the dip comes in
    // over a few milliseconds: a step in gain would click).
    private static void Pump(LoopBus bus, Piece piece, float depth)
    {
        var beat = piece.SamplesPerEighth * 2;
        var s = bus.Samples;
        for (var i = 0; i < s.Length; i++)
        {
            var since = (float)((i % beat) / Rate);
            s[i] *= 1 - depth * (1 - MathF.Exp(-since / 0.004f)) * MathF.Exp(-since / 0.09f);
        }
    }
}
