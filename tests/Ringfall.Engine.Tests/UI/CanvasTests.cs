/*
 * Checks how Canvas.Match derives a scale and canvas size from the window size, and how points
 * convert between window and canvas. The conversions are compared with the size that Match returns
 * for the same window, so the two must agree.
 */
using System.Numerics;
using Ringfall.Engine;

namespace Ringfall.Engine.Tests.UI;

public sealed class CanvasTests
{
    // The reference fits in the direction that runs out first; the other direction grows to the window's shape.
    [Theory]
    [InlineData(1080, 1920, 1, 1080, 1920)]
    [InlineData(540, 960, 0.5f, 1080, 1920)]
    [InlineData(720, 1280, 0.6666667f, 1080, 1920)]
    [InlineData(1280, 720, 0.375f, 3413.3333f, 1920)]
    [InlineData(1920, 1080, 0.5625f, 3413.3333f, 1920)]
    [InlineData(1080, 1080, 0.5625f, 1920, 1920)]
    [InlineData(540, 1200, 0.5f, 1080, 2400)]
    [InlineData(2160, 1920, 1, 2160, 1920)]
    public void The_canvas_fits_the_reference_and_extends_it_to_the_window(float width, float height, float scale, float canvasWidth, float canvasHeight)
    {
        // For 1280 x 720 the ratios to 1080 x 1920 are 1.185 and 0.375. The smaller is the scale,
        // and 1280 / 0.375 gives the width of 3413.33.
        var (s, size) = Canvas.Match(new Vector2(width, height));

        Assert.Equal(scale, s, 5);
        Assert.Equal(canvasWidth, size.X, 2);
        Assert.Equal(canvasHeight, size.Y, 2);
        // Scaling the canvas back must fill the window exactly, with no bars.
        Assert.Equal(width, size.X * s, 2);
        Assert.Equal(height, size.Y * s, 2);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 720)]
    [InlineData(1280, 0)]
    [InlineData(float.NaN, 720)]
    public void A_window_with_no_area_keeps_the_reference_canvas(float width, float height)
    {
        // Zero or NaN sizes give no usable ratio, so the scale is 1. NaN fails every ordered
        // comparison, so a plain "<= 0" test would miss it.
        Assert.Equal((1f, Canvas.ReferenceSize), Canvas.Match(new Vector2(width, height)));
    }

    // The window's four corners are the canvas's four corners (y turned over), at any shape.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(600, 1400)]
    public void The_window_corners_are_the_canvas_corners(float width, float height)
    {
        var screen = new Vector2(width, height);
        var (_, size) = Canvas.Match(screen);

        // The window's origin is its top left corner, while canvas Y grows upwards.
        Assert.Equal(new Vector2(0, size.Y), Canvas.ScreenToCanvas(Vector2.Zero, screen));
        Assert.Equal(new Vector2(size.X, 0), Canvas.ScreenToCanvas(screen, screen));
        var middle = Canvas.ScreenToCanvas(screen / 2, screen);
        Assert.Equal(size.X / 2, middle.X, 2);
        Assert.Equal(size.Y / 2, middle.Y, 2);
        // A round trip through both conversions must return the same point, away from the
        // symmetric corners and middle.
        var back = Canvas.CanvasToScreen(new Vector2(123, 456), screen);
        var there = Canvas.ScreenToCanvas(back, screen);
        Assert.Equal(123, there.X, 2);
        Assert.Equal(456, there.Y, 2);
    }
}
