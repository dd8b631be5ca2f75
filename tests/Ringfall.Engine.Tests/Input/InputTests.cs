/*
 * Checks what components see of touches, the back key and command presses that a test host feeds
 * to the engine. The constructor puts one probe in the scene, and at every update it adds the
 * frame number, touches and back key to a shared list. The tests queue input on the host, step
 * some frames, then read that list or the engine's input directly. Input must be queued before the
 * step that is to show it.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Engine.Tests.Core;
using Ringfall.Testing;

namespace Ringfall.Engine.Tests.Input;

public sealed class InputTests : IDisposable
{
    private readonly TestHost host = new();
    private readonly List<(long Frame, Touch[] Touches, bool Back)> seen = [];

    public InputTests()
    {
        var watcher = new Node("Watcher").AddComponent<Probe>();
        // The spread copies the touches into a new array, so later frames cannot change what was
        // recorded for this one.
        watcher.OnUpdate = p => seen.Add((p.Engine.FrameCount, [.. p.Input.Touches], p.Input.BackKeyDown));
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_held_finger_begins_stays_and_ends_with_its_id_and_position()
    {
        host.Step();
        // Frame 1 is already spent, so three held frames cover 2 to 4 and the end comes in frame
        // 5. The last of the five steps, frame 6, must be empty again.
        host.Hold(new Vector2(100, 200), frames: 3, finger: 4);
        host.Step(5);

        var touches = seen.Where(s => s.Touches.Length > 0).Select(s => (s.Frame, s.Touches.Single())).ToList();
        Assert.Equal(
            [
                (2L, new Touch(4, TouchPhase.Began, new Vector2(100, 200))),
                (3L, new Touch(4, TouchPhase.Stationary, new Vector2(100, 200))),
                (4L, new Touch(4, TouchPhase.Stationary, new Vector2(100, 200))),
                (5L, new Touch(4, TouchPhase.Ended, new Vector2(100, 200))),
            ],
            touches);
        Assert.Equal(0, host.Engine.Input.TouchCount);
    }

    [Fact]
    public void Two_fingers_are_told_apart_by_their_ids()
    {
        host.Hold(new Vector2(10, 10), frames: 2, finger: 0);
        host.Hold(new Vector2(900, 10), frames: 2, finger: 1);
        host.Step();

        var input = host.Engine.Input;
        Assert.Equal(2, input.TouchCount);
        Assert.Equal([0, 1], input.Touches.Select(t => t.FingerId));
        Assert.Equal(new Vector2(900, 10), input.GetTouch(1).Position);
    }

    [Fact]
    public void The_back_key_is_down_in_its_frame_only()
    {
        host.Step();
        host.PressBack();
        host.Step(2);

        Assert.Equal([false, true, false], seen.Select(s => s.Back));
    }

    [Fact]
    public void Without_an_input_backend_there_are_no_touches()
    {
        host.Hold(new Vector2(10, 10), frames: 2);
        // The finger is queued but no frame has polled it yet, so it would begin in the next step
        // if the backend were still there.
        host.Engine.InputBackend = null;
        host.Step();

        Assert.Equal(0, host.Engine.Input.TouchCount);
        Assert.False(host.Engine.Input.BackKeyDown);
    }

    [Fact]
    public void A_press_and_release_within_one_poll_begin_in_that_frame_and_end_in_the_next()
    {
        host.Step();
        host.QuickTap(new Vector2(30, 40), finger: 2);
        host.Step(3);

        // Single throws if a frame holds two touches, so this also proves that the begin and the
        // end are not squeezed into one frame.
        var touches = seen.Where(s => s.Touches.Length > 0).Select(s => (s.Frame, s.Touches.Single())).ToList();
        Assert.Equal(
            [
                (2L, new Touch(2, TouchPhase.Began, new Vector2(30, 40))),
                (3L, new Touch(2, TouchPhase.Ended, new Vector2(30, 40))),
            ],
            touches);
    }

    [Fact]
    public void Quick_taps_in_two_frames_in_a_row_are_two_taps()
    {
        host.QuickTap(new Vector2(1, 1));
        host.Step();
        host.QuickTap(new Vector2(2, 2));
        host.Step(2);

        // Frame 2 holds two touches, the end of the first tap before the beginning of the second,
        // hence the repeated 2 in the frame numbers below.
        Assert.Equal(
            [TouchPhase.Began, TouchPhase.Ended, TouchPhase.Began, TouchPhase.Ended],
            seen.SelectMany(s => s.Touches).Select(t => t.Phase));
        Assert.Equal([1L, 2L, 2L, 3L], seen.SelectMany(s => s.Touches.Select(_ => s.Frame)));
    }

    [Fact]
    public void Key_and_button_presses_are_seen_in_their_frame_only()
    {
        host.Step();
        host.Press(InputCommands.Pause | InputCommands.Down);
        host.Step();
        var input = host.Engine.Input;
        Assert.True(input.Pressed(InputCommands.Pause));
        // A combined mask asks for any of its flags: Up was not pressed, but Down was.
        Assert.True(input.Pressed(InputCommands.Down | InputCommands.Up));
        Assert.False(input.Pressed(InputCommands.Submit));
        host.Step();
        Assert.Equal(InputCommands.None, input.Commands);
    }
}
