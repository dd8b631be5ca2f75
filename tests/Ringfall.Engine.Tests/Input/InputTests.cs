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
        watcher.OnUpdate = p => seen.Add((p.Engine.FrameCount, [.. p.Input.Touches], p.Input.BackKeyDown));
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_held_finger_begins_stays_and_ends_with_its_id_and_position()
    {
        host.Step();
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
        host.Engine.InputBackend = null;
        host.Step();

        Assert.Equal(0, host.Engine.Input.TouchCount);
        Assert.False(host.Engine.Input.BackKeyDown);
    }
}
