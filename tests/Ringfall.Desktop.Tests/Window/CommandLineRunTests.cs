/*
 * Starts the built program with arguments that need no display and checks its exit code and what
 * it prints. Refused arguments exit with two and an explanation, finished runs with zero. The
 * tests call Run and not RunWindow, so they also work where no display can be had.
 */
namespace Ringfall.Desktop.Tests.Window;

/// <summary>The program's exits that need no picture: bad window sizes, headless runs.</summary>
public sealed class CommandLineRunTests : IDisposable
{
    private readonly ProgramRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// One side is bad in each case and the other is usable. The 199 is just below 200, a size at
    /// which other tests open a window.
    /// </summary>
    [Theory]
    [InlineData("0", "960")]
    [InlineData("540", "-5")]
    [InlineData("100000", "960")]
    [InlineData("540", "199")]
    public void An_unusable_window_size_is_explained_and_exits_with_two(string width, string height)
    {
        var (code, output) = run.Run("--width", width, "--height", height, "--frames", "1");
        Assert.Equal(2, code);
        Assert.Contains("not usable", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_screenshot_cannot_be_asked_of_a_headless_run()
    {
        var (code, output) = run.Run("--headless", "--frames", "3", "--screenshot", run.File("x.png"));
        Assert.Equal(2, code);
        Assert.Contains("needs a window", output, StringComparison.Ordinal);
        Assert.False(File.Exists(run.File("x.png")));
    }

    [Theory]
    [InlineData("--demo")]
    [InlineData("--test-scene", "Test/Meshes")]
    public void A_headless_run_of_n_frames_of_a_scene_exits_with_zero(params string[] scene)
    {
        var (code, output) = run.Run([.. scene, "--headless", "--frames", "20"]);
        Assert.True(code == 0, output);
        // An exit code of zero does not rule out errors that were only logged, so the output is
        // searched as well.
        Assert.DoesNotContain("[error]", output, StringComparison.Ordinal);
        Assert.DoesNotContain("threw", output, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_test_scene_is_refused()
    {
        var (code, output) = run.Run("--test-scene", "Test/Nothing", "--headless", "--frames", "1");
        Assert.Equal(2, code);
        Assert.Contains("no scene 'Test/Nothing'", output, StringComparison.Ordinal);
    }
}
