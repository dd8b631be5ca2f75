/*
 * Records a run of key, command and pad presses, saves it, reads it back and plays it into a fresh
 * engine, checking that the same presses show up at each step. Pressing schedules the presses on a
 * host and gives the list expected from them, and Seen steps a host and lists what its input
 * reported, so both the recording host and the replaying host are held to one list. The other
 * tests fix the written form of a frame without presses, and the refusals for malformed ones.
 */
using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Engine.Tests.Replay;

/// <summary>A recorded run keeps the keys and buttons pressed as well as the touches: a recording passes them on
/// to the game while it records, writes them down, reads them back and plays them at the same frames.</summary>
public sealed class RecordedPressesTests
{
    /// <summary>
    /// Both the expected list and the stepping loop use this length, so it has to stay above 9, the
    /// last offset at which something is pressed.
    /// </summary>
    private const int Frames = 12;

    // What the engine's input saw on each frame: its commands, key and pad button.
    private static List<(InputCommands, Key, PadButton)> Seen(TestHost host)
    {
        var seen = new List<(InputCommands, Key, PadButton)>();
        for (var i = 0; i < Frames; i++)
        {
            host.Step();
            seen.Add((host.Engine.Input.Commands, host.Engine.Input.KeyPressed, host.Engine.Input.PadButtonPressed));
        }
        return seen;
    }

    /// <summary>
    /// Schedules presses relative to the host's next frame, so offset 2 is index 2 of what Seen
    /// returns, provided no step is taken in between.
    /// </summary>
    private static TestHost Pressing(out List<(InputCommands, Key, PadButton)> pressed)
    {
        var host = new TestHost();
        var start = host.NextFrame;
        host.Input.Press(InputCommands.Pause, start + 2);
        host.Input.Press(InputCommands.Down | InputCommands.Submit, start + 5);
        host.Input.PressKey(Key.K, start + 7);
        host.Input.PressPad(PadButton.B, start + 9);
        host.Input.PressKey(Key.Escape, start + 9);
        // Offset 9 has a key and a pad button together, which shows that one frame can carry both;
        // offset 5 does the same for two combined commands.
        pressed = [.. Enumerable.Range(0, Frames).Select(i => i switch
        {
            2 => (InputCommands.Pause, Key.None, PadButton.None),
            5 => (InputCommands.Down | InputCommands.Submit, Key.None, PadButton.None),
            7 => (InputCommands.None, Key.K, PadButton.None),
            9 => (InputCommands.None, Key.Escape, PadButton.B),
            _ => (InputCommands.None, Key.None, PadButton.None),
        })];
        return host;
    }

    [Fact]
    public void Keys_and_buttons_pass_through_a_recording_and_play_again_at_the_same_frames()
    {
        List<RecordedFrame> frames;
        List<(InputCommands, Key, PadButton)> pressed;
        using (var host = Pressing(out pressed))
        {
            // The recorder wraps the host's own input and then takes its place, so the scheduled
            // presses reach the engine only by passing through it.
            var recorder = new InputRecorder(host.Engine, host.Input);
            host.Engine.InputBackend = recorder;
            Assert.Equal(pressed, Seen(host));
            frames = recorder.Finish();
        }

        var file = new MemoryStream();
        RunRecordingFile.Write(file, new RunRecording { Version = "test", Seed = 1, Frames = frames });
        var read = RunRecordingFile.Read(file.ToArray()).Frames;
        Assert.Equal(pressed, read.Select(f => (f.Commands, f.Key, f.Pad)));

        using var again = new TestHost();
        var replayer = new InputReplayer(again.Engine, read);
        again.Engine.InputBackend = replayer;
        // The replayer sets the pace as well as the input, so it has to be installed in both
        // places before the first step.
        again.Engine.Pacer = replayer;
        Assert.Equal(pressed, Seen(again));
    }

    [Fact]
    public void A_frame_without_presses_is_written_as_before()
    {
        var frame = new RecordedFrame(1f / 60f, [], false, new(1080, 1920), null, 0);
        var file = new MemoryStream();
        RunRecordingFile.Write(file, new RunRecording { Version = "test", Seed = 1, Frames = [frame] });
        // The frame array ends at the screen size: with no presses, no seventh element is written.
        Assert.Contains("\"frames\":[[0.016666668,0,0,-1,[],[1080,1920]]]", System.Text.Encoding.UTF8.GetString(file.ToArray()), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{\"commands\":1}", "")]
    [InlineData("{\"key\":99999}", "unknown key")]
    [InlineData("{\"pad\":-3}", "unknown pad button")]
    [InlineData("{\"commands\":1048576}", "commands no input has")]
    [InlineData("{\"mouse\":1}", "something unknown")]
    [InlineData("7", "neither a screen size nor its presses")]
    public void Presses_are_checked_when_read(string presses, string problem)
    {
        // The presses under test become the seventh element of a single frame, after the screen
        // size; all else in the document is valid, so a refusal can only come from them.
        var json = "{\"format\":\"ringfall-replay\",\"formatVersion\":1,\"version\":\"test\",\"seed\":1,\"settings\":{},\"files\":{},"
            + "\"frames\":[[0.016,0,0,-1,[],[1080,1920]," + presses + "]]}";
        var bytes = System.Text.Encoding.UTF8.GetBytes(json);
        // An empty problem marks the one valid row, where commands 1 must read back as Pause.
        if (problem.Length == 0)
        {
            Assert.Equal(InputCommands.Pause, Assert.Single(RunRecordingFile.Read(bytes).Frames).Commands);
            return;
        }
        var e = Assert.Throws<InvalidDataException>(() => RunRecordingFile.Read(bytes));
        Assert.Contains(problem, e.Message, StringComparison.Ordinal);
    }
}
