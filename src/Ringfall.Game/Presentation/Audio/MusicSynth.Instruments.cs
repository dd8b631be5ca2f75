namespace Vorel;

/// <summary>The instruments of the music loops: each renders one note into a buffer of its own, starting and
/// ending on silence.</summary>
public static partial class MusicSynth
{
    private const int Rate = SoundSynth.SampleRate;

    // A round kick: a sine falling from about 160 Hz to 48 Hz, with a soft click on top.
    private static float[] Kick(uint seed)
    {
        var rng = new Xorshift32(seed);
        var s = new float[(int)(0.32f * Rate)];
        var click = new Svf();
        double phase = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            phase += (48 + 112 * MathF.Exp(-t / 0.03f)) / Rate;
            var body = Sine(phase) * MathF.Exp(-t / 0.15f);
            var tick = click.Process(rng.NextSigned(), 3200, 0.7f, Rate).Low * MathF.Exp(-t / 0.004f);
            s[i] = body + 0.35f * tick;
        }
        return Faded(s, 0.0015f, 0.02f);
    }

    // A snare: a short tone under a band of noise.
    private static float[] Snare(uint seed)
    {
        var rng = new Xorshift32(seed);
        var s = new float[(int)(0.24f * Rate)];
        Svf band = new(), high = new();
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var n = rng.NextSigned();
            var tone = 0.55f * MathF.Sin(2 * MathF.PI * 190 * t) * MathF.Exp(-t / 0.045f)
                + 0.25f * MathF.Sin(2 * MathF.PI * 330 * t) * MathF.Exp(-t / 0.03f);
            var rattle = band.Process(n, 2100, 0.7f, Rate).Band * MathF.Exp(-t / 0.065f)
                + 0.5f * high.Process(n, 5200, 0.7f, Rate).High * MathF.Exp(-t / 0.045f);
            s[i] = tone + 1.1f * rattle;
        }
        return Faded(s, 0.001f, 0.03f);
    }

    // A hand clap: three quick bursts of noise, then a short room.
    private static float[] Clap(uint seed)
    {
        var rng = new Xorshift32(seed);
        var s = new float[(int)(0.25f * Rate)];
        var band = new Svf();
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var burst = 0f;
            for (var k = 0; k < 3; k++)
            {
                var u = t - 0.011f * k;
                if (u >= 0)
                    burst = MathF.Max(burst, MathF.Exp(-u / (k == 2 ? 0.07f : 0.006f)));
            }
            s[i] = band.Process(rng.NextSigned(), 1300, 1.3f, Rate).Band * burst;
        }
        return Faded(s, 0.0008f, 0.03f);
    }

    // A hi-hat, closed (short) or open.
    private static float[] Hat(uint seed, bool open)
    {
        var rng = new Xorshift32(seed);
        var decay = open ? 0.13f : 0.028f;
        var s = new float[(int)((decay * 6 + 0.005f) * Rate)];
        Svf high = new(), air = new();
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var n = rng.NextSigned();
            var metal = high.Process(n, 7800, 0.7f, Rate).High + 0.6f * air.Process(n, 10500, 1.5f, Rate).Band;
            s[i] = metal * MathF.Exp(-t / decay);
        }
        return Faded(s, 0.0006f, 0.01f);
    }

    // A shaker grain: a soft swell of high noise.
    private static float[] Shaker(uint seed)
    {
        var rng = new Xorshift32(seed);
        var s = new float[(int)(0.09f * Rate)];
        var band = new Svf();
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var env = t < 0.012f ? t / 0.012f : MathF.Exp(-(t - 0.012f) / 0.018f);
            s[i] = band.Process(rng.NextSigned(), 6200, 1.1f, Rate).Band * env;
        }
        return Faded(s, 0.004f, 0.01f);
    }

    // A crash cymbal: a long wash of bright noise.
    private static float[] Crash(uint seed)
    {
        var rng = new Xorshift32(seed);
        var s = new float[(int)(2.4f * Rate)];
        Svf high = new(), ring = new();
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var n = rng.NextSigned();
            var wash = high.Process(n, 4200, 0.7f, Rate).High + 0.5f * ring.Process(n, 6800, 2.5f, Rate).Band;
            s[i] = wash * MathF.Exp(-t / 0.5f);
        }
        return Faded(s, 0.001f, 0.5f);
    }

    // The quick loop's bass: a saw over a sine, its filter opening at each note and closing again.
    private static float[] PluckBass(int midi, float seconds)
    {
        var f = Frequency(midi);
        var s = new float[(int)((seconds + 0.03f) * Rate)];
        var lp = new Svf();
        double phase = 0;
        var dt = f / Rate;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            phase += dt;
            var raw = 0.75f * Saw(phase, dt) + 0.6f * Sine(phase);
            var cutoff = 220 + 1500 * MathF.Exp(-t / 0.07f);
            s[i] = lp.Process(raw, cutoff, 1.1f, Rate).Low * (0.75f + 0.25f * MathF.Exp(-t / 0.12f)) * Gate(t, seconds, 0.004f, 0.03f);
        }
        return s;
    }

    // The home loop's bass: round, nearly a sine, with a little warmth.
    private static float[] RoundBass(int midi, float seconds)
    {
        var f = Frequency(midi);
        var s = new float[(int)((seconds + 0.06f) * Rate)];
        double phase = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            phase += f / Rate;
            var raw = Sine(phase) + 0.22f * Sine(2 * phase) + 0.08f * Sine(3 * phase);
            s[i] = raw * (0.7f + 0.3f * MathF.Exp(-t / 0.2f)) * Gate(t, seconds, 0.008f, 0.06f);
        }
        return s;
    }

    // A chord of detuned saws through a soft filter: a short stab, or (long attack) a pad.
    private static float[] Chord(int[] midis, float seconds, bool pad)
    {
        var attack = pad ? 0.09f : 0.004f;
        var release = pad ? 0.3f : 0.05f;
        var s = new float[(int)((seconds + release) * Rate)];
        foreach (var midi in midis)
        {
            var f = Frequency(midi);
            var lp = new Svf();
            double a = 0, b = 0;
            var da = f * 1.004 / Rate;
            var db = f / 1.004 / Rate;
            for (var i = 0; i < s.Length; i++)
            {
                var t = (float)i / Rate;
                a += da;
                b += db;
                var raw = Saw(a, da) + Saw(b, db);
                var cutoff = pad ? 1100 : 900 + 2600 * MathF.Exp(-t / 0.05f);
                var env = pad ? 1 : 0.45f + 0.55f * MathF.Exp(-t / 0.06f);
                s[i] += lp.Process(raw, cutoff, 0.75f, Rate).Low * env * Gate(t, seconds, attack, release) / midis.Length;
            }
        }
        return s;
    }

    // The quick loop's lead: a bright pulse with a vibrato that comes in on held notes.
    private static float[] PulseLead(int midi, float seconds)
    {
        var f = Frequency(midi);
        var s = new float[(int)((seconds + 0.06f) * Rate)];
        var lp = new Svf();
        double phase = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var vibrato = 1 + 0.005f * Math.Clamp((t - 0.12f) / 0.2f, 0f, 1f) * MathF.Sin(2 * MathF.PI * 5.5f * t);
            var dt = f * vibrato / Rate;
            phase += dt;
            var raw = Saw(phase, dt) - Saw(phase + 0.3, dt);
            var body = 0.68f + 0.32f * MathF.Exp(-t / 0.12f);
            s[i] = lp.Process(raw, 2600 + 2200 * MathF.Exp(-t / 0.08f), 0.8f, Rate).Low * body * Gate(t, seconds, 0.005f, 0.06f);
        }
        return s;
    }

    // The home loop's lead: a mallet (a struck bar's partials) over a soft breathy sustain for held notes.
    private static float[] MalletLead(int midi, float seconds)
    {
        var f = Frequency(midi);
        var s = new float[(int)((seconds + 0.35f) * Rate)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var p = f * t;
            var strike = MathF.Sin(2 * MathF.PI * p) * MathF.Exp(-t / 0.5f)
                + 0.3f * MathF.Sin(4 * MathF.PI * p) * MathF.Exp(-t / 0.16f)
                + 0.16f * MathF.Sin(2 * MathF.PI * 3.99f * p) * MathF.Exp(-t / 0.035f);
            var vibrato = 0.004f * Math.Clamp((t - 0.2f) / 0.3f, 0f, 1f) * MathF.Sin(2 * MathF.PI * 5f * t) / (2 * MathF.PI * 5f);
            var flute = MathF.Sin(2 * MathF.PI * (p + f * vibrato)) + MathF.Sin(6 * MathF.PI * p) / 9;
            s[i] = (strike + 0.35f * flute * Gate(t, seconds, 0.06f, 0.2f)) * Gate(t, seconds + 0.15f, 0.002f, 0.2f);
        }
        return s;
    }

    // A bell: two-operator FM at a harmonic ratio, bright at the strike and mellowing as it rings.
    private static float[] Bell(int midi, float decay)
    {
        var f = Frequency(midi);
        var s = new float[(int)(decay * 5 * Rate)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / Rate;
            var index = 1.3f * MathF.Exp(-t / 0.09f);
            var v = MathF.Sin(2 * MathF.PI * f * t + index * MathF.Sin(4 * MathF.PI * f * t));
            s[i] = v * MathF.Exp(-t / decay);
        }
        return Faded(s, 0.001f, decay);
    }

    private static float Frequency(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    private static float Sine(double phase) => (float)Math.Sin(phase * 2 * Math.PI);

    // A saw with its step smoothed over one sample (polyBLEP), so high notes do not alias.
    private static float Saw(double phase, double dt)
    {
        var t = phase - Math.Floor(phase);
        var v = 2 * t - 1;
        if (t < dt)
        {
            var x = t / dt;
            v -= x + x - x * x - 1;
        }
        else if (t > 1 - dt)
        {
            var x = (t - 1) / dt;
            v -= x * x + x + x + 1;
        }
        return (float)v;
    }

    // A note's gate: a raised-cosine attack, held for the note's length, then a raised-cosine release.
    private static float Gate(float t, float length, float attack, float release)
    {
        if (t <= 0)
            return 0;
        if (t < attack)
            return 0.5f - 0.5f * MathF.Cos(MathF.PI * t / attack);
        if (t < length)
            return 1;
        var u = (t - length) / release;
        return u >= 1 ? 0 : 0.5f + 0.5f * MathF.Cos(MathF.PI * u);
    }

    // Raised-cosine fades at both ends, so a struck sound starts and ends on silence.
    private static float[] Faded(float[] s, float fadeIn, float fadeOut)
    {
        var nIn = Math.Min(s.Length / 2, Math.Max(1, (int)(fadeIn * Rate)));
        var nOut = Math.Min(s.Length / 2, Math.Max(1, (int)(fadeOut * Rate)));
        for (var i = 0; i < nIn; i++)
            s[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / nIn);
        for (var i = 0; i < nOut; i++)
            s[s.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / nOut);
        return s;
    }
}
