using System.Collections.Concurrent;
using Ringfall.Engine;

namespace Vorel;

/// <summary>The game's sound clips, synthesised from envelopes, pitch sweeps and filtered noise instead of
/// recorded files. Each clip is made once per process and shared; every start makes the same samples.</summary>
public static partial class SoundSynth
{
    /// <summary>Samples per second of every clip.</summary>
    public const int SampleRate = 44100;

    /// <summary>Key of the burning loop; the sound manager's third source plays it.</summary>
    public const string FireKey = "fire";

    /// <summary>Peak level of every clip: −1 dBFS.</summary>
    public static readonly float PeakLevel = MathF.Pow(10f, -1f / 20f);

    /// <summary>The loudest a one-shot may be over its length (RMS): −16.5 dBFS, about 5 dB above the shatter,
    /// so a long held sound never buries the short ones around it.</summary>
    public static readonly float LoudestRms = MathF.Pow(10f, -16.5f / 20f);

    private static readonly ConcurrentDictionary<string, Lazy<float[]>> Cache = new(StringComparer.Ordinal);

    /// <summary>Every clip key, the fire loop last.</summary>
    public static IReadOnlyList<string> Keys { get; } =
        ["jump", "hop", "combo", "dead", "broken", "obstacle", "level_completed", "new_item", "coin", "refuse", "reward", FireKey];

    /// <summary>The music loops' keys (<see cref="MusicSynth"/>).</summary>
    public static IReadOnlyList<string> MusicKeys => MusicSynth.Keys;

    /// <summary>True for a key this synthesizer makes.</summary>
    public static bool Has(string key) => Recipe(key) is not null;

    /// <summary>True once the samples of a key have been made (on any thread), so taking them costs nothing.</summary>
    public static bool IsMade(string key) => Cache.TryGetValue(key, out var made) && made.IsValueCreated;

    /// <summary>The samples of a clip, made on first use and shared afterwards (do not change them). Each key is
    /// made once; a thread asking for a key that another thread is making waits for it, and only for it.</summary>
    public static float[] Samples(string key) =>
        Cache.GetOrAdd(key, static k => new Lazy<float[]>(() => Render(k), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>Takes samples made earlier (kept in the data folder) as a key's, unless the key is made or being
    /// made already.</summary>
    public static void Provide(string key, float[] samples)
    {
        var given = new Lazy<float[]>(samples);
        if (Cache.TryAdd(key, given))
            return;
        // A lazy that nobody has asked yet is replaced; one being made is left to finish.
        if (Cache.TryGetValue(key, out var there) && !there.IsValueCreated)
            Cache.TryUpdate(key, given, there);
    }

    /// <summary>A new clip over the shared samples of a key.</summary>
    public static AudioClip CreateClip(string key) => new(key, Samples(key), SampleRate);

    /// <summary>Makes a clip's samples afresh.</summary>
    public static float[] Render(string key)
    {
        var recipe = Recipe(key) ?? throw new ArgumentException($"No sound is made for '{key}'.", nameof(key));
        return recipe();
    }

    private static Func<float[]>? Recipe(string key) => key switch
    {
        "jump" => Jump,
        "hop" => Hop,
        "combo" => Combo,
        "dead" => Dead,
        "broken" => Broken,
        "obstacle" => Obstacle,
        "level_completed" => LevelCompleted,
        "new_item" => NewItem,
        "coin" => Coin,
        "refuse" => Refuse,
        "reward" => Reward,
        FireKey => Fire,
        _ => MusicSynth.Recipe(key),
    };

    private static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * SampleRate)];

    private static float TimeOf(int index) => (float)index / SampleRate;

    // A smooth attack into an exponential decay.
    private static float Env(float t, float attack, float decay)
    {
        if (t < 0)
            return 0;
        if (t < attack)
        {
            var a = t / attack;
            return a * a * (3 - 2 * a);
        }
        return MathF.Exp(-(t - attack) / decay);
    }

    private static float Sin(double phase) => (float)Math.Sin(phase * 2 * Math.PI);

    // One-shots: no DC, raised-cosine fades so they start and end on silence, then the peak level.
    private static float[] FinishOneShot(float[] s, float fadeIn = 0.002f, float fadeOut = 0.02f)
    {
        BlockDc(s);
        var nIn = Math.Min(s.Length / 2, (int)(fadeIn * SampleRate));
        var nOut = Math.Min(s.Length / 2, (int)(fadeOut * SampleRate));
        for (var i = 0; i < nIn; i++)
            s[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / nIn);
        for (var i = 0; i < nOut; i++)
            s[s.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / nOut);
        s[0] = 0;
        s[^1] = 0;
        Normalise(s);
        CapLoudness(s);
        return s;
    }

    private static void CapLoudness(float[] s)
    {
        double energy = 0;
        foreach (var v in s)
            energy += v * v;
        var rms = (float)Math.Sqrt(energy / s.Length);
        if (rms <= LoudestRms)
            return;
        var k = LoudestRms / rms;
        for (var i = 0; i < s.Length; i++)
            s[i] *= k;
    }

    private static void BlockDc(float[] s)
    {
        float x1 = 0, y1 = 0;
        const float r = 0.9995f;
        for (var i = 0; i < s.Length; i++)
        {
            var y = s[i] - x1 + r * y1;
            x1 = s[i];
            y1 = y;
            s[i] = y;
        }
    }

    private static void Normalise(float[] s)
    {
        var peak = 0f;
        foreach (var v in s)
            peak = MathF.Max(peak, MathF.Abs(v));
        if (peak <= 0)
            return;
        var k = PeakLevel / peak;
        for (var i = 0; i < s.Length; i++)
            s[i] *= k;
    }

    // A seamless loop of loopLength samples from a longer take: its overhang is cross-faded (equal power,
    // right for uncorrelated noise) into the head, so the last sample runs on into the first.
    private static float[] MakeLoop(float[] take, int loopLength)
    {
        var fade = take.Length - loopLength;
        var loop = new float[loopLength];
        Array.Copy(take, loop, loopLength);
        for (var i = 0; i < fade; i++)
        {
            var w = (float)i / fade * MathF.PI / 2;
            loop[i] = take[i] * MathF.Sin(w) + take[loopLength + i] * MathF.Cos(w);
        }
        Normalise(loop);
        return loop;
    }
}
