/*
 * Starts one generated beep through three child sources at once, as a loop, a single play and
 * overlapping one-shots, and logs what they report. Start ends by noting the real time; Update
 * measures from it and later stops the loop, logging its state before and after.
 */
using Ringfall.Engine;

namespace Ringfall.Desktop;

/// <summary>Plays through whatever audio device the engine has and writes what it hears back to the log:
/// overlapping one-shots, a single play, a loop that goes on, a stop (the audio test scene).</summary>
internal sealed class AudioProbe : Component
{
    private AudioSource? looping;
    private AudioSource? single;
    private AudioSource? shots;
    /// <summary>
    /// Negative until Start finishes, which keeps Update idle.
    /// </summary>
    private float startedAt = -1;
    private int step;

    protected internal override void Start()
    {
        var samples = new float[44100];
        // A 440 Hz tone at a fifth of full scale; one second holds 440 whole cycles, so the loop's
        // end meets its beginning without a jump.
        for (var i = 0; i < samples.Length; i++)
            samples[i] = MathF.Sin(i * 440f * MathF.Tau / 44100f) * 0.2f;
        var clip = new AudioClip("Beep", samples, 44100);
        looping = new Node("Loop", Node).AddComponent<AudioSource>();
        looping.Clip = clip;
        looping.Loop = true;
        single = new Node("Single", Node).AddComponent<AudioSource>();
        single.Clip = clip;
        shots = new Node("Shots", Node).AddComponent<AudioSource>();
        looping.Play();
        single.Play();
        shots.PlayOneShot(clip);
        shots.PlayOneShot(clip, 0.5f);
        shots.Pitch = 1.5f;
        Log.Info($"audio: device {(Engine.Audio.IsReady ? "ready" : "silent")}");
        if (Engine.Audio is RaylibAudioBackend device)
            Log.Info($"audio: one-shot voices {device.OneShotVoices(shots)}");
        Log.Info($"audio: loop playing {looping.IsPlaying}");
        startedAt = Time.RealtimeSinceStartup;
    }

    protected internal override void Update()
    {
        if (startedAt < 0 || looping is null || single is null)
            return;
        var elapsed = Time.RealtimeSinceStartup - startedAt;
        // Moving step to 1 makes this run once, in the first frame past 0.6 seconds.
        if (step == 0 && elapsed > 0.6f)
        {
            step = 1;
            Log.Info($"audio: later, loop playing {looping.IsPlaying}");
            looping.Volume = 0.3f;
            looping.Stop();
            Log.Info($"audio: after stop, loop playing {looping.IsPlaying}");
        }
    }
}
