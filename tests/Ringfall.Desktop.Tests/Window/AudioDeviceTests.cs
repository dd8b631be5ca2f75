using Ringfall.Testing;

namespace Ringfall.Desktop.Tests.Window;

/// <summary>The audio device in the real program: with none it runs silent with one warning; through the sound
/// library's null output (no sound card needed, but it plays faster than real time, so no timing is checked)
/// each overlapping one-shot takes a voice of its own, a loop goes on and a stop stops it, and the game's music
/// loops play as looping streams.</summary>
public sealed class AudioDeviceTests : IDisposable
{
    private readonly ProgramRun run = new();

    public void Dispose() => run.Dispose();

    // The sound library's configuration for the run: its null output, or a card that is not there.
    private void UseAlsa(string configuration)
    {
        var config = run.File("asound.conf");
        File.WriteAllText(config, configuration);
        run.Environment["ALSA_CONFIG_PATH"] = config;
    }

    [WindowFact]
    public void Plays_go_through_an_audio_device_that_opens()
    {
        UseAlsa("pcm.!default { type null }\n");
        run.Screenshot(300, 300, 90, "--test-scene", "Test/Audio");
        var log = run.LastOutput;
        Assert.Contains("audio: device ready", log, StringComparison.Ordinal);
        Assert.DoesNotContain("No audio device", log, StringComparison.Ordinal);
        Assert.Contains("audio: one-shot voices 2", log, StringComparison.Ordinal);
        Assert.Contains("audio: loop playing True", log, StringComparison.Ordinal);
        Assert.Contains("audio: later, loop playing True", log, StringComparison.Ordinal);
        Assert.Contains("audio: after stop, loop playing False", log, StringComparison.Ordinal);
    }

    [WindowFact]
    public void The_game_s_music_streams_through_an_audio_device_the_home_loop_then_the_play_loop()
    {
        UseAlsa("pcm.!default { type null }\n");
        run.Screenshot(300, 300, 1200, "--test-scene", "Test/Music");
        var log = run.LastOutput;
        Assert.Contains("Music: the home loop plays, looping True, as a stream True.", log, StringComparison.Ordinal);
        Assert.Contains("Music: the play loop plays, looping True, as a stream True.", log, StringComparison.Ordinal);
        Assert.Contains("Music: the stream has played on.", log, StringComparison.Ordinal);
        Assert.Contains("Music: done.", log, StringComparison.Ordinal);
    }

    [WindowFact]
    public void Without_an_audio_device_the_program_runs_silent_after_one_warning()
    {
        UseAlsa("pcm.!default { type hw card 99 }\n");
        run.Screenshot(300, 300, 10, "--test-scene", "Test/Audio");
        var log = run.LastOutput;
        Assert.Contains("audio: device silent", log, StringComparison.Ordinal);
        Assert.Single(log.Split('\n'), l => l.Contains("No audio device", StringComparison.Ordinal));
        Assert.Contains("audio: loop playing False", log, StringComparison.Ordinal);
        // The audio libraries' own complaints stay off the terminal: that one line says it all.
        Assert.DoesNotContain(log.Split('\n'), l => l.Contains("ALSA", StringComparison.Ordinal) || l.Contains("AUDIO:", StringComparison.Ordinal));
    }
}
