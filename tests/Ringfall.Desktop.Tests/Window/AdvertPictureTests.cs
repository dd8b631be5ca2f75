/*
 * Each test has the program draw one advert scene for a set number of frames, then counts pixels
 * of a given colour where a part should be. Places are given in canvas units with y upwards, and
 * At turns them into screenshot pixels with y downwards. Counts with a threshold are used rather
 * than exact pixels, so letters and smoothed edges may vary a little.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Desktop.Tests.Window;

/// <summary>The simulated network's adverts and a toast over the running game, in a real window, read back
/// from screenshots.</summary>
public sealed class AdvertPictureTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly Vector2 Screen = new(Width, Height);

    private readonly ProgramRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Low blue is what tells the badge from white, which needs blue above 220, so no pixel counts
    /// as both.
    /// </summary>
    private static bool IsBadgeYellow(Raylib_cs.Color c) => c.R > 230 && c.G > 190 && c.B < 110;

    // The screens' main colour, which the progress bar fills with.
    private static bool IsAccent(Raylib_cs.Color c)
    {
        // The accent's channels run from 0 to 1 and the picture's from 0 to 255, hence the
        // scaling; 30 steps either way are let through.
        var a = Vorel.UiBuilder.Accent;
        return Math.Abs(c.R - a.R * 255) < 30 && Math.Abs(c.G - a.G * 255) < 30 && Math.Abs(c.B - a.B * 255) < 30;
    }

    private static bool IsDark(Raylib_cs.Color c) => c.R < 60 && c.G < 50 && c.B < 90;

    private static bool IsWhite(Raylib_cs.Color c) => c.R > 220 && c.G > 220 && c.B > 220;

    /// <summary>
    /// The canvas is 1080 by 1920, twice the window each way, so (980, 1820) near the top right
    /// becomes pixel (490, 50).
    /// </summary>
    private static (int X, int Y) At(float canvasX, float canvasY)
    {
        var p = Canvas.CanvasToScreen(new Vector2(canvasX, canvasY), Screen);
        return ((int)p.X, (int)p.Y);
    }

    private Picture Shot(string kind, int frames) => run.Screenshot(Width, Height, frames, "--test-scene", "Test/Advert/" + kind);

    [WindowFact]
    public void An_interstitial_covers_the_window_with_its_advert_mark_and_the_countdown_to_its_close_button()
    {
        var p = Shot("Interstitial", 150);
        // The whole window is the advert's dark page: no play field shows at the edges.
        foreach (var (x, y) in new[] { (3, 480), (536, 480), (270, 950), (270, 200) })
            Assert.True(IsDark(p[x, y]), $"({x}, {y}) {Picture.Describe(p[x, y])}");
        var (bx, by) = At(60, 1920 - 100);
        // The rectangle holds 40 x 30 = 1200 pixels, so over a quarter must be yellow; the rest is
        // left to the letters and the surroundings.
        Assert.True(p.Count(bx, by - 15, bx + 40, by + 15, IsBadgeYellow) > 300, "the AD mark in the top left corner");
        var (cx, cy) = At(1080 - 100, 1920 - 100);
        Assert.True(p.Count(cx - 20, cy - 20, cx + 20, cy + 20, IsWhite) > 20, "the countdown's digit in the top right corner");
        var (px, py) = At(540, 960 + 40);
        Assert.True(p.Count(px - 100, py - 100, px + 100, py + 100, c => !IsDark(c)) > 10_000, "the ball of the catalogue in the middle");
    }

    [WindowFact]
    public void A_rewarded_video_shows_a_progress_bar_part_filled_and_the_seconds_left()
    {
        // The frame count matters: the picture must be taken while the video is still playing, or
        // the bar would not be part filled.
        var p = Shot("Video", 200);
        var (x0, y) = At(540 - 440 + 12, 290);
        var (x1, _) = At(540 + 440 - 12, 290);
        var filled = p.Count(x0, y - 2, x1, y + 2, IsAccent) / 5f / (x1 - x0);
        Assert.InRange(filled, 0.03f, 0.9f);
        // The share alone would also fit a bar filling from the right or the middle; these two end
        // pixels settle the direction.
        Assert.True(IsAccent(p[x0 + 2, y]), "the bar fills from its left end " + Picture.Describe(p[x0 + 2, y]));
        Assert.False(IsAccent(p[x1 - 2, y]), "and has not reached its right end " + Picture.Describe(p[x1 - 2, y]));
        var (sx, sy) = At(540, 380);
        Assert.True(p.Count(sx - 200, sy - 20, sx + 200, sy + 20, IsWhite) > 200, "the seconds left above the bar");
        var (cx, cy) = At(1080 - 100, 1920 - 100);
        Assert.True(p.Count(cx - 25, cy - 25, cx + 25, cy + 25, IsWhite) > 20, "the close button's cross");
    }

    [WindowFact]
    public void The_banner_lies_along_the_bottom_edge_over_the_play_field()
    {
        var p = Shot("Banner", 150);
        var (_, top) = At(0, SimulatedBannerHeight);
        // A single row of pixels, since the lower bound is not included: a count equal to the
        // width means the banner has no gap from side to side.
        Assert.Equal(Width, p.Count(0, Height - 8, Width, Height - 7, IsDark));
        var (bx, by) = At(70, SimulatedBannerHeight / 2);
        Assert.True(p.Count(bx - 20, by - 12, bx + 20, by + 12, IsBadgeYellow) > 300, "its AD mark");
        Assert.True(p.Count(200, by - 15, 500, by + 15, IsWhite) > 150, "its line of text");
        Assert.False(IsDark(p[270, top - 40]), "above it the play field shows " + Picture.Describe(p[270, top - 40]));
    }

    [WindowFact]
    public void A_toast_shows_its_message_in_a_dark_pill_over_the_game()
    {
        var p = Shot("Toast", 60);
        var (x, y) = At(540, 800);
        Assert.True(p.Count(x - 200, y - 18, x + 200, y + 18, IsWhite) > 300, "the message's letters");
        // This pixel lies 10 to the left of the area searched for letters, so it shows the pill
        // and not the text.
        Assert.True(IsDark(p[x - 210, y]), "the pill behind them " + Picture.Describe(p[x - 210, y]));
    }

    /// <summary>
    /// In canvas units: 70 pixels in this window, so the banner's top edge is at row 890.
    /// </summary>
    private const float SimulatedBannerHeight = 140;
}
