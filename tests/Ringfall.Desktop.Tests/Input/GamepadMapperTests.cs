using Ringfall.Engine;

namespace Ringfall.Desktop.Tests.Input;

/// <summary>A gamepad's state, read once a frame as raylib maps it, as the game's presses, back key and smash.</summary>
public sealed class GamepadMapperTests
{
    // Each frame's pad, space-separated: letters for buttons down (a, b, s = Start, u/d/l/r = d-pad),
    // "x=v" / "y=v" for the left stick, "t=v" for the right trigger; "-" for a pad at rest.
    // Expected per frame: the commands pressed, "back" and "smash" as they apply, "-" for nothing.
    [Theory]
    [InlineData("- -", "- -")]
    [InlineData("a a a -", "Submit+smash smash smash -")]
    [InlineData("t=-1 t=-0.2 t=0.4 t=1 t=-1", "- - smash smash -")]
    [InlineData("b b - b", "back - - back")]
    [InlineData("s s - s", "Pause - - Pause")]
    [InlineData("u u d l r", "Up - Down Left Right")]
    [InlineData("ud -", "Up,Down -")]
    [InlineData("y=-0.6 y=-0.9 y=-0.4 y=-0.2 y=-0.7", "Up - - - Up")]
    [InlineData("x=0.6 x=0.35 x=0.8 x=0.1 x=-0.55", "Right - - - Left")]
    [InlineData("y=0.7 x=0.7", "Down Right")]
    [InlineData("y=0.4 y=-0.45", "- -")]
    public void Pad_states_become_the_games_input(string frames, string expected)
    {
        var mapper = new GamepadMapper();
        var seen = frames.Split(' ').Select(f => Describe(mapper.Next(Parse(f))));
        Assert.Equal(expected.Split(' '), seen);
    }

    // The smash on X: X held smashes, A only presses the focused button; the trigger smashes still. "pressed"
    // names the first button that went down.
    [Theory]
    [InlineData(PadButton.X, "x x a -", "smash+X smash Submit+A -")]
    [InlineData(PadButton.LeftShoulder, "lb a+lb t=1", "smash+LeftShoulder Submit+smash+A smash+RightTrigger")]
    [InlineData(PadButton.A, "x a", "X Submit+smash+A")]
    public void The_smash_follows_the_chosen_button(PadButton smash, string frames, string expected)
    {
        var mapper = new GamepadMapper { Smash = smash };
        var seen = frames.Split(' ').Select(f =>
        {
            var said = Describe(mapper.Next(ParseButtons(f)));
            return mapper.Pressed == PadButton.None ? said : (said == "-" ? "" : said + "+") + mapper.Pressed;
        });
        Assert.Equal(expected.Split(' '), seen);
    }

    // "x", "a", "lb" joined by '+', "t=v" for the right trigger, "-" for a pad at rest.
    private static GamepadState ParseButtons(string frame)
    {
        if (frame.StartsWith("t=", StringComparison.Ordinal))
            return GamepadState.Idle with { RightTrigger = float.Parse(frame[2..], System.Globalization.CultureInfo.InvariantCulture) };
        var down = frame.Split('+');
        return GamepadState.Idle with { A = down.Contains("a"), X = down.Contains("x"), LeftShoulder = down.Contains("lb") };
    }

    private static GamepadState Parse(string frame)
    {
        var pad = GamepadState.Idle;
        if (frame == "-")
            return pad;
        if (frame.Contains('='))
        {
            var value = float.Parse(frame[2..], System.Globalization.CultureInfo.InvariantCulture);
            return frame[0] switch
            {
                'x' => pad with { StickX = value },
                'y' => pad with { StickY = value },
                _ => pad with { RightTrigger = value },
            };
        }
        return pad with
        {
            A = frame.Contains('a'),
            B = frame.Contains('b'),
            Start = frame.Contains('s'),
            Up = frame.Contains('u'),
            Down = frame.Contains('d'),
            Left = frame.Contains('l'),
            Right = frame.Contains('r'),
        };
    }

    private static string Describe((InputCommands Pressed, bool Back, bool Smash) result)
    {
        var parts = new List<string>();
        if (result.Pressed != InputCommands.None)
            parts.Add(result.Pressed.ToString().Replace(", ", ",", StringComparison.Ordinal));
        if (result.Back)
            parts.Add("back");
        if (result.Smash)
            parts.Add("smash");
        return parts.Count == 0 ? "-" : string.Join('+', parts);
    }
}
