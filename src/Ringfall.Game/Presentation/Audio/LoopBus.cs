namespace Vorel;

/// <summary>One instrument group of a music loop: a ring of samples as long as the loop. A note added near
/// the end runs on into the start, so the loop's last sample leads into its first as the music does.</summary>
internal sealed class LoopBus(int length)
{
    /// <summary>The loop's samples.</summary>
    public float[] Samples { get; } = new float[length];

    /// <summary>Adds a rendered note at a sample position (any position: it wraps round the loop).</summary>
    public void Add(ReadOnlySpan<float> note, long start, float gain)
    {
        var n = Samples.Length;
        var at = (int)(((start % n) + n) % n);
        for (var i = 0; i < note.Length; i++)
        {
            Samples[at] += note[i] * gain;
            if (++at == n)
                at = 0;
        }
    }

    /// <summary>Mixes another bus into this one.</summary>
    public void Mix(LoopBus other, float gain)
    {
        for (var i = 0; i < Samples.Length; i++)
            Samples[i] += other.Samples[i] * gain;
    }

    /// <summary>Multiplies the bus by a gain.</summary>
    public void Scale(float gain)
    {
        for (var i = 0; i < Samples.Length; i++)
            Samples[i] *= gain;
    }

    /// <summary>A darkening feedback echo. Run over the loop twice, the first lap only filling the echoes, so the
    /// echoes that the end of the loop leaves are already sounding at its start.</summary>
    public void Echo(int delay, float feedback, float wet)
    {
        var n = Samples.Length;
        var line = new float[delay];
        var w = 0;
        var dark = 0f;
        for (var lap = 0; lap < 2; lap++)
        {
            for (var i = 0; i < n; i++)
            {
                var dry = Samples[i];
                dark += 0.4f * (line[w] - dark);
                line[w] = dry + dark * feedback;
                if (++w == delay)
                    w = 0;
                if (lap == 1)
                    Samples[i] = dry + wet * dark;
            }
        }
    }

    /// <summary>A small room: four damped comb filters in parallel into two all-passes (Schroeder's design),
    /// mixed in at <paramref name="wet"/>; over two laps like <see cref="Echo"/>, so the room's tail at the
    /// end of the loop rings on into its start.</summary>
    public void Room(float wet)
    {
        int[] combLengths = [1116, 1188, 1277, 1356];
        int[] passLengths = [556, 441];
        var combs = new float[combLengths.Length][];
        var damped = new float[combLengths.Length];
        var combAt = new int[combLengths.Length];
        for (var c = 0; c < combs.Length; c++)
            combs[c] = new float[combLengths[c]];
        var passes = new float[passLengths.Length][];
        var passAt = new int[passLengths.Length];
        for (var p = 0; p < passes.Length; p++)
            passes[p] = new float[passLengths[p]];
        for (var lap = 0; lap < 2; lap++)
        {
            for (var i = 0; i < Samples.Length; i++)
            {
                var dry = Samples[i];
                var room = 0f;
                for (var c = 0; c < combs.Length; c++)
                {
                    var line = combs[c];
                    var out1 = line[combAt[c]];
                    damped[c] = out1 * 0.7f + damped[c] * 0.3f;
                    line[combAt[c]] = dry * 0.25f + damped[c] * 0.8f;
                    if (++combAt[c] == line.Length)
                        combAt[c] = 0;
                    room += out1;
                }
                for (var p = 0; p < passes.Length; p++)
                {
                    var line = passes[p];
                    var delayed = line[passAt[p]];
                    line[passAt[p]] = room + delayed * 0.5f;
                    room = delayed - room * 0.5f;
                    if (++passAt[p] == line.Length)
                        passAt[p] = 0;
                }
                if (lap == 1)
                    Samples[i] = dry + wet * room;
            }
        }
    }

    /// <summary>Removes DC and rumble below about 25 Hz, over two laps like <see cref="Echo"/>.</summary>
    public void BlockDc(int sampleRate)
    {
        var n = Samples.Length;
        var r = 1f - 2 * MathF.PI * 25f / sampleRate;
        float x1 = 0, y1 = 0;
        for (var lap = 0; lap < 2; lap++)
        {
            for (var i = 0; i < n; i++)
            {
                var dry = Samples[i];
                var y = dry - x1 + r * y1;
                x1 = dry;
                y1 = y;
                if (lap == 1)
                    Samples[i] = y;
            }
        }
    }
}
