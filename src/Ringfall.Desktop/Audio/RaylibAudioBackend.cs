using System.Runtime.InteropServices;
using Raylib_cs;
using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>The audio sources played through raylib's audio device. One-shots overlap on sound aliases of
/// the clip; a source's own voice is an alias too, or a looping stream when the source loops. The pitch is
/// the source's: changing it reaches everything the source still plays.</summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int AliasesPerClip = 8;
    private readonly Dictionary<AudioSource, SourceVoices> sources = [];
    private readonly List<ClipSound> clips = [];
    private readonly List<AudioSource> gone = [];

    private RaylibAudioBackend()
    {
    }

    /// <inheritdoc/>
    public bool IsReady => true;

    /// <inheritdoc/>
    public float MasterVolume
    {
        get => Raylib.GetMasterVolume();
        set => Raylib.SetMasterVolume(Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Opens the audio device; with none, logs one warning and gives the silent backend (the audio
    /// libraries' own complaints are kept off the terminal).</summary>
    public static IAudioBackend Open(Log? log, out RaylibAudioBackend? device)
    {
        device = null;
        try
        {
            NativeQuiet.Run(Raylib.InitAudioDevice);
            if (Raylib.IsAudioDeviceReady())
            {
                device = new RaylibAudioBackend();
                return device;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log?.Warning($"The audio library could not be loaded ({e.Message}).");
        }
        log?.Warning("No audio device could be opened: the game runs without sound.");
        return new SilentAudioBackend();
    }

    /// <inheritdoc/>
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        var cs = Upload(clip);
        if (cs is null)
            return;
        var alias = cs.NextFree();
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, SafePitch(source.Pitch));
        Raylib.PlaySound(alias);
        var voices = VoicesOf(source);
        voices.OneShots.Add(alias);
    }

    /// <inheritdoc/>
    public void Play(AudioSource source)
    {
        var clip = source.Clip;
        if (clip is null)
            return;
        var cs = Upload(clip);
        if (cs is null)
            return;
        var voices = VoicesOf(source);
        StopVoice(voices);
        if (source.Loop)
        {
            // A long loop's WAV image is written on another thread; the stream starts in the first pump after.
            if (!cs.LoopPrepared())
            {
                voices.Pending = cs;
                return;
            }
            StartLoop(source, voices, cs);
        }
        else
        {
            var alias = cs.NextFree();
            voices.Voice = alias;
            Raylib.SetSoundVolume(alias, source.Volume);
            Raylib.SetSoundPitch(alias, SafePitch(source.Pitch));
            Raylib.PlaySound(alias);
        }
    }

    private static void StartLoop(AudioSource source, SourceVoices voices, ClipSound cs)
    {
        voices.Pending = null;
        var music = cs.LoopStream();
        if (music is null)
            return;
        voices.Loop = music.Value;
        Raylib.SetMusicVolume(music.Value, source.Volume);
        Raylib.SetMusicPitch(music.Value, SafePitch(source.Pitch));
        Raylib.PlayMusicStream(music.Value);
    }

    /// <inheritdoc/>
    public void Stop(AudioSource source)
    {
        if (sources.TryGetValue(source, out var voices))
            StopVoice(voices);
    }

    /// <inheritdoc/>
    public void Update(AudioSource source)
    {
        if (!sources.TryGetValue(source, out var voices))
            return;
        var pitch = SafePitch(source.Pitch);
        if (voices.Voice is Sound v && Raylib.IsSoundPlaying(v))
        {
            Raylib.SetSoundVolume(v, source.Volume);
            Raylib.SetSoundPitch(v, pitch);
        }
        if (voices.Loop is Music m)
        {
            Raylib.SetMusicVolume(m, source.Volume);
            Raylib.SetMusicPitch(m, pitch);
        }
        foreach (var s in voices.OneShots)
        {
            if (Raylib.IsSoundPlaying(s))
                Raylib.SetSoundPitch(s, pitch);
        }
    }

    /// <inheritdoc/>
    public bool IsPlaying(AudioSource source)
    {
        if (!sources.TryGetValue(source, out var voices))
            return false;
        if (voices.Pending is not null)
            return true;
        if (voices.Loop is Music m)
            return Raylib.IsMusicStreamPlaying(m);
        return voices.Voice is Sound v && Raylib.IsSoundPlaying(v);
    }

    /// <summary>True when the source's voice is a looping stream (how long loops such as the music play).</summary>
    public bool Streams(AudioSource source) => sources.TryGetValue(source, out var voices) && (voices.Loop is not null || voices.Pending is not null);

    /// <summary>True while the source's looping stream sounds (not while it still waits for its WAV image).</summary>
    public bool LoopSounding(AudioSource source) =>
        sources.TryGetValue(source, out var voices) && voices.Loop is Music m && Raylib.IsMusicStreamPlaying(m);

    /// <summary>How far into its clip the source's looping stream has played, in seconds.</summary>
    public float StreamedSeconds(AudioSource source) =>
        sources.TryGetValue(source, out var voices) && voices.Loop is Music m ? Raylib.GetMusicTimePlayed(m) : 0;

    /// <summary>How many separate voices the source's recent one-shots took (each overlapping play takes its own).</summary>
    public int OneShotVoices(AudioSource source)
    {
        if (!sources.TryGetValue(source, out var voices))
            return 0;
        var distinct = new HashSet<IntPtr>();
        foreach (var s in voices.OneShots)
            distinct.Add((IntPtr)s.Stream.Buffer);
        return distinct.Count;
    }

    /// <summary>Once a frame: feeds the looping streams and forgets finished plays and destroyed sources.</summary>
    public void Pump()
    {
        foreach (var (source, voices) in sources)
        {
            if (source.IsDestroyed)
            {
                StopVoice(voices);
                foreach (var s in voices.OneShots)
                    Raylib.StopSound(s);
                gone.Add(source);
                continue;
            }
            if (voices.Pending is { } pending && pending.LoopPrepared())
                StartLoop(source, voices, pending);
            if (voices.Loop is Music m)
                Raylib.UpdateMusicStream(m);
            voices.OneShots.RemoveAll(static s => !Raylib.IsSoundPlaying(s));
        }
        foreach (var s in gone)
            sources.Remove(s);
        gone.Clear();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (var voices in sources.Values)
            StopVoice(voices);
        sources.Clear();
        foreach (var c in clips)
            c.Dispose();
        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private SourceVoices VoicesOf(AudioSource source)
    {
        if (!sources.TryGetValue(source, out var voices))
        {
            voices = new SourceVoices();
            sources[source] = voices;
        }
        return voices;
    }

    private static void StopVoice(SourceVoices voices)
    {
        if (voices.Voice is Sound v)
            Raylib.StopSound(v);
        if (voices.Loop is Music m)
            Raylib.StopMusicStream(m);
        voices.Voice = null;
        voices.Loop = null;
        voices.Pending = null;
    }

    // Raylib takes pitch as a speed factor; zero or negative would stall the mixer.
    private static float SafePitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, 0.05f, 8f) : 1f;

    private ClipSound? Upload(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSound known)
            return known;
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0)
            return null;
        var cs = ClipSound.Create(clip);
        clip.BackendHandle = cs;
        clips.Add(cs);
        return cs;
    }

    private sealed class SourceVoices
    {
        public Sound? Voice { get; set; }

        public Music? Loop { get; set; }

        // A loop asked for whose stream waits for its WAV image.
        public ClipSound? Pending { get; set; }

        public List<Sound> OneShots { get; } = [];
    }

    // A clip on the device: its sound and the aliases that let plays overlap, and a stream for loops; each
    // made on first need, so a long music loop that only ever streams is never copied whole into a sound.
    private sealed class ClipSound(AudioClip clip) : IDisposable
    {
        private readonly AudioClip clip = clip;
        private Sound sound;
        private Sound[]? aliases;
        private int next;
        private byte* wav;
        private int wavLength;
        private Music? loop;

        public static ClipSound Create(AudioClip clip) => new(clip);

        private Sound[] Aliases()
        {
            if (aliases is not null)
                return aliases;
            fixed (float* data = clip.Samples)
            {
                var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = data };
                sound = Raylib.LoadSoundFromWave(wave);
            }
            aliases = new Sound[AliasesPerClip];
            for (var i = 0; i < aliases.Length; i++)
                aliases[i] = Raylib.LoadSoundAlias(sound);
            return aliases;
        }

        // The first alias not playing, else the one played longest ago.
        public Sound NextFree()
        {
            var voices = Aliases();
            for (var i = 0; i < voices.Length; i++)
            {
                var k = (next + i) % voices.Length;
                if (!Raylib.IsSoundPlaying(voices[k]))
                {
                    next = (k + 1) % voices.Length;
                    return voices[k];
                }
            }
            var oldest = voices[next];
            next = (next + 1) % voices.Length;
            Raylib.StopSound(oldest);
            return oldest;
        }

        // True once the WAV image a loop streams from is written; the first asking starts writing it on another
        // thread (a long loop takes milliseconds), straight into native memory: no managed copy for the collector.
        public bool LoopPrepared()
        {
            writing ??= Task.Run(() =>
            {
                var length = WavFile.Length(clip.Samples.Length);
                var block = (byte*)NativeMemory.Alloc((nuint)length);
                WavFile.Write(clip.Samples, clip.SampleRate, new Span<byte>(block, length));
                wavLength = length;
                wav = block;
            });
            return writing.IsCompleted;
        }

        private Task? writing;

        // A stream reads its WAV bytes while it plays, so they stay in native memory for the clip's life.
        public Music? LoopStream()
        {
            if (loop is not null)
                return loop;
            if (writing is not { IsCompletedSuccessfully: true })
                return null;
            var ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
            var music = Raylib.LoadMusicStreamFromMemory(ext, wav, wavLength);
            if (music.FrameCount == 0)
                return null;
            music.Looping = true;
            loop = music;
            return loop;
        }

        public void Dispose()
        {
            try
            {
                writing?.Wait();
            }
            catch (AggregateException)
            {
                // Nothing was written: nothing to free.
            }
            if (loop is Music m)
                Raylib.UnloadMusicStream(m);
            loop = null;
            if (aliases is not null)
            {
                foreach (var a in aliases)
                    Raylib.UnloadSoundAlias(a);
                Raylib.UnloadSound(sound);
                aliases = null;
            }
            if (wav is not null)
                NativeMemory.Free(wav);
            wav = null;
        }
    }
}
