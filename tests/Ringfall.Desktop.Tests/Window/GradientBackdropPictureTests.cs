using Ringfall.Testing;

namespace Ringfall.Desktop.Tests.Window;

/// <summary>The game's gradient backdrop in a real window: after red and blue are set, the whole view is red along
/// the bottom edge, blue along the top and a blend between, whatever the camera's projection and the window's shape.</summary>
public sealed class GradientBackdropPictureTests : IDisposable
{
    private readonly ProgramRun run = new();

    public void Dispose() => run.Dispose();

    [WindowTheory]
    [InlineData("Look/Backdrop", 400, 600)]
    [InlineData("Look/Backdrop", 600, 400)]
    [InlineData("Look/BackdropPerspective", 400, 600)]
    public void Red_runs_along_the_bottom_and_blue_along_the_top_of_the_whole_view(string scene, int width, int height)
    {
        var p = run.Screenshot(width, height, 3, "--test-scene", scene);
        foreach (var x in new[] { 1, width / 2, width - 2 })
        {
            var bottom = p[x, height - 2];
            var top = p[x, 1];
            Assert.True(bottom.R > 230 && bottom.G < 20 && bottom.B < 20, $"bottom at {x}: " + Picture.Describe(bottom));
            Assert.True(top.B > 230 && top.R < 20 && top.G < 20, $"top at {x}: " + Picture.Describe(top));
        }
        // Bluer row by row going up, with the same colour across a row.
        var previous = -1;
        for (var y = height - 10; y > 0; y -= height / 8)
        {
            var c = p[width / 2, y];
            Assert.True(c.B > previous, $"row {y} is not bluer than the row below: " + Picture.Describe(c));
            Assert.True(Math.Abs(c.B - p[2, y].B) <= 2 && Math.Abs(c.R - p[width - 3, y].R) <= 2, $"row {y} is not even");
            previous = c.B;
        }
    }
}
