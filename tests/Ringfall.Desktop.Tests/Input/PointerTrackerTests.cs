using System.Numerics;
using Ringfall.Engine;

namespace Ringfall.Desktop.Tests.Input;

/// <summary>A pointer's button, polled once a frame, as the phases of one touch.</summary>
public sealed class PointerTrackerTests
{
    // Each frame: "d" down, "u" up, "p" pressed and released between two polls; a digit moves the pointer to x = digit.
    // Expected: B began, M moved, S stationary, E ended, - none.
    [Theory]
    [InlineData("u u", "- -")]
    [InlineData("d0 d0 d0 u0", "B S S E")]
    [InlineData("d0 d1 d1 d2 u2", "B M S M E")]
    [InlineData("d0 u0 d0 u0", "B E B E")]
    [InlineData("p0 u0 u0", "B E -")]
    [InlineData("p0 d0 d0 u0", "B S S E")]
    [InlineData("u0 d3 u5", "- B E")]
    public void Button_states_become_touch_phases(string frames, string expected)
    {
        var tracker = new PointerTracker();
        var phases = new List<string>();
        foreach (var f in frames.Split(' '))
        {
            var x = f.Length > 1 ? f[1] - '0' : 0;
            var phase = tracker.Next(isDown: f[0] == 'd', pressedThisFrame: f[0] == 'p', new Vector2(x, 0));
            phases.Add(phase switch
            {
                TouchPhase.Began => "B",
                TouchPhase.Moved => "M",
                TouchPhase.Stationary => "S",
                TouchPhase.Ended => "E",
                TouchPhase.Canceled => "C",
                _ => "-",
            });
        }
        Assert.Equal(expected, string.Join(' ', phases));
    }

    [Fact]
    public void The_release_is_reported_where_the_pointer_was_let_go()
    {
        var tracker = new PointerTracker();
        tracker.Next(true, true, new Vector2(10, 10));
        tracker.Next(true, false, new Vector2(30, 40));
        Assert.Equal(TouchPhase.Ended, tracker.Next(false, false, new Vector2(30, 40)));
        Assert.Equal(new Vector2(30, 40), tracker.LastPosition);
    }

    [Fact]
    public void Cancelling_ends_a_held_touch_once_and_a_new_press_begins_afresh()
    {
        var tracker = new PointerTracker();
        tracker.Next(true, true, Vector2.Zero);
        Assert.Equal(TouchPhase.Canceled, tracker.Cancel());
        Assert.Null(tracker.Cancel());
        Assert.Null(tracker.Next(false, false, Vector2.Zero));
        Assert.Equal(TouchPhase.Began, tracker.Next(true, true, Vector2.One));
    }
}
