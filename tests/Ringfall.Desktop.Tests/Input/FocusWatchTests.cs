namespace Ringfall.Desktop.Tests.Input;

/// <summary>Window focus, polled each frame, as the application's pause and resume.</summary>
public sealed class FocusWatchTests
{
    // Each frame's focus (1 focused, 0 not); expected: P paused, R resumed, - nothing.
    [Theory]
    [InlineData("1 1 0 0 1", "- - P - R")]
    [InlineData("0 0 0", "- - -")]
    [InlineData("0 1 0 1", "- - P R")]
    [InlineData("1 0 1 0", "- P R P")]
    public void Only_changes_after_the_first_focus_pause_or_resume(string frames, string expected)
    {
        var watch = new FocusWatch();
        var said = frames.Split(' ').Select(f => watch.Next(f == "1") switch { true => "R", false => "P", null => "-" });
        Assert.Equal(expected, string.Join(' ', said));
    }
}
