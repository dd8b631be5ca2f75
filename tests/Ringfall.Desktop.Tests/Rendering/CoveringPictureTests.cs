/*
 * Builds UIElement lists by hand and asks UIRenderer.Covering which element hides the whole
 * window. The answer is an index into the list, or -1 if nothing covers it. Later elements lie
 * over earlier ones, so whatever comes before the returned index need not be drawn. The first test
 * varies one element at a time, the second the place of a cover among smaller panels.
 */
using System.Numerics;
using Ringfall.Engine;

namespace Ringfall.Desktop.Tests.Rendering;

/// <summary>What hides the whole window, so that nothing under it is drawn (the start-up splash over the play
/// field): only an opaque, square, upright picture over every pixel; anything that lets some of the picture
/// under it show through does not.</summary>
public sealed class CoveringPictureTests
{
    private static readonly Vector2 Window = new(540, 960);
    /// <summary>
    /// Two by two pixels of four bytes each, all 16 bytes at 255, so fully opaque.
    /// </summary>
    private static readonly Sprite Solid = new("solid", 2, 2, [.. Enumerable.Repeat((byte)255, 16)]);
    /// <summary>
    /// The same picture, but the eighth byte, the alpha of the second pixel, is 254: the smallest
    /// possible loss of opacity must already count.
    /// </summary>
    private static readonly Sprite SeeThrough = new("see-through", 2, 2, [255, 255, 255, 255, 255, 255, 255, 254, 255, 255, 255, 255, 255, 255, 255, 255]);

    [Theory]
    [InlineData("a fill over the whole canvas", true)]
    [InlineData("an opaque picture", true)]
    [InlineData("larger than the window", true)]
    [InlineData("rounded corners", false)]
    [InlineData("fading", false)]
    [InlineData("a border only", false)]
    [InlineData("short of the top edge", false)]
    [InlineData("turned a little", false)]
    [InlineData("half filled", false)]
    [InlineData("keeping its picture's shape", false)]
    [InlineData("a picture with one see-through pixel", false)]
    [InlineData("text", false)]
    public void Only_an_opaque_square_picture_over_every_pixel_hides_the_window(string what, bool covers)
    {
        // The starting point is a plain image over the whole canvas, which does cover. Each case
        // below changes it in one respect, so a different answer comes from that change alone. "a
        // fill over the whole canvas" has no branch because it is this starting point; a misspelt
        // name would silently test the same thing.
        var image = new Ringfall.Engine.Image();
        Graphic graphic = image;
        var min = Vector2.Zero;
        var size = Canvas.ReferenceSize;
        var toCanvas = Matrix3x2.Identity;
        var alpha = 1f;
        switch (what)
        {
            case "an opaque picture":
                image.Sprite = Solid;
                break;
            case "larger than the window":
                // Moving the corner by -50 and adding 100 to the size leaves 50 units to spare on
                // every side.
                min = new Vector2(-50, -50);
                size += new Vector2(100, 100);
                break;
            case "rounded corners":
                image.CornerRadius = 4;
                break;
            case "fading":
                alpha = 0.99f;
                break;
            case "a border only":
                image.BorderWidth = 6;
                break;
            case "short of the top edge":
                // Only the height shrinks while the corner stays at zero, so a strip of 4 units
                // along one edge is left open.
                size -= new Vector2(0, 4);
                break;
            case "turned a little":
                // About 0.57 degrees around the centre: hardly visible, but enough to uncover the
                // corners.
                toCanvas = Matrix3x2.CreateRotation(0.01f, size / 2);
                break;
            case "half filled":
                image.FillMethod = FillMethod.Vertical;
                image.FillAmount = 0.5f;
                break;
            case "keeping its picture's shape":
                // A square picture that keeps its shape can't fill a window of 540 by 960, so
                // bands stay open although its pixels are opaque.
                image.Sprite = Solid;
                image.PreserveAspect = true;
                break;
            case "a picture with one see-through pixel":
                image.Sprite = SeeThrough;
                break;
            case "text":
                // Replaces the image as the graphic under test; glyphs leave gaps whatever the
                // size of their box.
                graphic = new Text();
                break;
        }
        var elements = new[] { new UIElement(graphic, min, size, toCanvas, alpha, true, true) };
        // With a single element in the list, a cover can only be index 0.
        Assert.Equal(covers ? 0 : -1, UIRenderer.Covering(elements, Window));
    }

    [Fact]
    public void The_topmost_cover_counts_and_what_lies_over_it_is_still_drawn()
    {
        var under = new UIElement(new Ringfall.Engine.Image(), Vector2.Zero, Canvas.ReferenceSize, Matrix3x2.Identity, 1, true, true);
        var panel = new UIElement(new Ringfall.Engine.Image(), new Vector2(100, 100), new Vector2(300, 300), Matrix3x2.Identity, 1, true, true);
        // The full-size image is at index 1. The panels at 2 and 3 lie over it and don't change
        // the answer, and the one at 0 is hidden.
        Assert.Equal(1, UIRenderer.Covering([panel, under, panel, panel], Window));
        // Panels of 300 by 300 don't cover the window however many there are, and an empty list
        // gives -1 as well.
        Assert.Equal(-1, UIRenderer.Covering([panel, panel], Window));
        Assert.Equal(-1, UIRenderer.Covering([], Window));
    }
}
