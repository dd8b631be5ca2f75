namespace Ringfall.Engine;

/// <summary>A sound: mono 32-bit float samples at a sample rate. A clip made with <see cref="Later"/> is
/// synthesized only when its samples (or name, rate or length) are first asked for, so a run that plays
/// nothing never pays for it.</summary>
public sealed class AudioClip
{
    private readonly string name;
    private readonly float[] samples;
    private readonly int sampleRate;
    private readonly Func<AudioClip>? made;

    /// <summary>A clip of these samples.</summary>
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        this.name = name;
        this.samples = samples;
        this.sampleRate = sampleRate;
    }

    private AudioClip(Func<AudioClip> made)
    {
        name = "";
        samples = [];
        this.made = made;
    }

    /// <summary>A clip that <paramref name="make"/> makes on the first asking for its samples, name, rate or
    /// length (once, from any thread; a failure is thrown at each asking).</summary>
    public static AudioClip Later(Func<AudioClip> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        var clip = new Lazy<AudioClip>(make, LazyThreadSafetyMode.ExecutionAndPublication);
        return new AudioClip(() => clip.Value);
    }

    /// <summary>The clip's name.</summary>
    public string Name => made?.Invoke().Name ?? name;

    /// <summary>The samples, each in -1..1.</summary>
    public float[] Samples => made?.Invoke().Samples ?? samples;

    /// <summary>Samples per second.</summary>
    public int SampleRate => made?.Invoke().SampleRate ?? sampleRate;

    /// <summary>The length in seconds.</summary>
    public float Length => SampleRate == 0 ? 0 : (float)Samples.Length / SampleRate;

    /// <summary>A slot for the audio device's own handle of this clip.</summary>
    public object? BackendHandle { get; set; }
}
