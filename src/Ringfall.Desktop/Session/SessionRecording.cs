using Ringfall.Engine;
using Vorel;

namespace Ringfall.Desktop;

/// <summary>The --record run's recording: the input the recorder kept, with the start it was made from, written
/// after the last frame.</summary>
internal sealed class SessionRecording(InputRecorder recorder, RunRecording start, string path, bool remoteTuning)
{
    /// <summary>The host paused or resumed the application before the coming frame.</summary>
    public void NotePause(bool paused) => recorder.NotePause(paused);

    /// <summary>Writes the recording; false (said on <paramref name="error"/>) when it could not be written.</summary>
    public bool Write(IHostedGame game, TextWriter error)
    {
        var files = new Dictionary<string, byte[]>(start.Files);
        // A document fetched from an address travels as its content: the replay reads it from its own files.
        if (remoteTuning && game.FetchedTuning is { } fetched)
            files[fetched.File] = fetched.Content;
        var recording = new RunRecording
        {
            Version = start.Version,
            Seed = start.Seed,
            Settings = start.Settings,
            Files = files,
            Frames = recorder.Finish(),
        };
        try
        {
            ReplayFiles.WriteRecording(path, recording);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"The recording '{path}' could not be written: {e.Message}");
            return false;
        }
    }
}
