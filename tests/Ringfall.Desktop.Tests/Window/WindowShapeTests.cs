using Raylib_cs;
using Ringfall.Testing;

namespace Ringfall.Desktop.Tests.Window;

/// <summary>The real game in windows of four shapes: the popup's dim, the hidden teaser card and a hold in the
/// side margin, read back from screenshots and from what the game logged.</summary>
public sealed class WindowShapeTests : IDisposable
{
    private const string Smashed = "Probe: the ball smashed.";
    private readonly ProgramRun run = new();

    public void Dispose() => run.Dispose();

    private Picture Shot(int width, int height, string scene)
    {
        var p = run.Screenshot(width, height, 1500, "--test-scene", scene, "--seed", "3");
        Assert.Contains("Probe: done.", run.LastOutput, StringComparison.Ordinal);
        return p;
    }

    private static int Brightest(Color c) => Math.Max(c.R, Math.Max(c.G, c.B));

    private static (int X, int Y)[] Corners(Picture p) => [(1, 1), (p.Width - 2, 1), (1, p.Height - 2), (p.Width - 2, p.Height - 2)];

    // The shield darkens the backdrop to 30 %: no corner stays as bright as the same corner without the popup.
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_dim_of_an_open_popup_reaches_all_four_corners(int width, int height)
    {
        var open = Shot(width, height, "Test/GamePopup");
        var plain = Shot(width, height, "Test/Game");

        foreach (var (x, y) in Corners(open))
        {
            var dimmed = Brightest(open[x, y]);
            var bare = Brightest(plain[x, y]);
            Assert.True(bare > 60, $"the bare corner ({x}, {y}) is too dark to tell: {Picture.Describe(plain[x, y])}");
            Assert.True(dimmed < bare * 0.45f + 4, $"corner ({x}, {y}) is not dimmed: {Picture.Describe(open[x, y])} against {Picture.Describe(plain[x, y])}");
        }
    }

    // The backdrop is the same along every row, so beside the reference column each row of the card's band must
    // match the window's left edge; in a portrait window the last columns must.
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_hidden_teaser_card_leaves_no_pixel_in_the_window(int width, int height)
    {
        var p = Shot(width, height, "Test/Game");
        var scale = MathF.Min(width / 1080f, height / 1920f);
        var columnRight = (int)((width + 1080 * scale) / 2);
        var from = Math.Min(columnRight + 2, width - 8);
        var worst = 0;
        var at = (0, 0);
        for (var y = (int)(120 * scale); y < (int)(480 * scale); y++)
        {
            var edge = p[1, y];
            for (var x = from; x < width; x++)
            {
                var c = p[x, y];
                var d = Math.Max(Math.Abs(c.R - edge.R), Math.Max(Math.Abs(c.G - edge.G), Math.Abs(c.B - edge.B)));
                if (d > worst)
                    (worst, at) = (d, (x, y));
            }
        }
        Assert.True(worst <= 6, $"something shows at {at}: {Picture.Describe(p[at.Item1, at.Item2])}, the row's edge is {Picture.Describe(p[1, at.Item2])}");
    }

    // Without the popup the same hold closes the home screen and smashes, so the probe would see it.
    [WindowTheory]
    [InlineData(540, 960, false)]
    [InlineData(720, 1280, false)]
    [InlineData(1280, 720, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(1280, 720, true)]
    [InlineData(540, 960, true)]
    public void A_hold_in_the_side_margin_smashes_only_when_no_popup_is_open(int width, int height, bool smashes)
    {
        Shot(width, height, smashes ? "Test/GameMarginHold" : "Test/GamePopupMarginHold");

        Assert.Equal(smashes, run.LastOutput.Contains(Smashed, StringComparison.Ordinal));
    }

    // The splash's ball is round at every shape (a stretched portrait picture squashed it into a wide oval), and
    // the splash's gradient still reaches the window's corners.
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_splash_keeps_its_picture_round_and_covers_the_corners(int width, int height)
    {
        var p = run.Screenshot(width, height, 1);
        int left = width, right = -1, top = height, bottom = -1;
        // The ball: about a third of the way down, in the middle, between the title and the tower.
        var reach = (int)(0.1125f * height);
        for (var y = (int)(0.31f * height); y < (int)(0.43f * height); y++)
        {
            for (var x = width / 2 - reach; x < width / 2 + reach; x++)
            {
                var c = p[x, y];
                if (c.R > 170 && c.G > 170 && c.B > 170 && Math.Abs(c.R - c.B) < 30)
                {
                    (left, right) = (Math.Min(left, x), Math.Max(right, x));
                    (top, bottom) = (Math.Min(top, y), Math.Max(bottom, y));
                }
            }
        }
        Assert.True(right > left && bottom > top, "no ball on the splash");
        var ratio = (right - left + 1f) / (bottom - top + 1f);
        Assert.InRange(ratio, 0.8f, 1.25f);
        foreach (var (x, y) in Corners(p))
            Assert.True(p[x, y].B > 60 && p[x, y].B > p[x, y].R, $"corner ({x}, {y}) is {Picture.Describe(p[x, y])}");
    }
}
