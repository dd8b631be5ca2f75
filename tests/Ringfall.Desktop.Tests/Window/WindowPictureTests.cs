using System.Numerics;
using Raylib_cs;
using Ringfall.Engine;
using Ringfall.Testing;

namespace Ringfall.Desktop.Tests.Window;

/// <summary>The real program in a real window: screenshots of small scenes read back pixel by pixel.</summary>
public sealed class WindowPictureTests : IDisposable
{
    private readonly ProgramRun run = new();

    public void Dispose() => run.Dispose();

    private static bool IsRed(Raylib_cs.Color c) => c.R > 170 && c.G < 60 && c.B < 60;

    private static bool IsGreen(Raylib_cs.Color c) => c.G > 170 && c.R < 60 && c.B < 60;

    private static bool IsBlue(Raylib_cs.Color c) => c.B > 170 && c.R < 60 && c.G < 60;

    private static bool IsBlack(Raylib_cs.Color c) => c.R < 20 && c.G < 20 && c.B < 20;

    // The scene: an orthographic camera at -Z looking along +Z, 10 units high; a red box at the origin,
    // a green one at +X and a blue one at +Y, a white one behind. The picture must not be mirrored either way,
    // and what is nearer hides what is farther.
    [WindowTheory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_red_mesh_renders_red_at_the_centre_with_plus_x_to_the_right_plus_y_up_and_nearer_in_front(int msaa)
    {
        var p = run.Screenshot(400, 600, 3, "--test-scene", "Test/Meshes", "--msaa", msaa.ToString());
        Assert.Equal((400, 600), (p.Width, p.Height));
        var unit = 600 / 10f;
        Assert.True(IsRed(p[200, 300]), "centre " + Picture.Describe(p[200, 300]));
        var green = (x: (int)(200 + 2.2f * unit), y: 300);
        Assert.True(IsGreen(p[green.x, green.y]), "+X " + Picture.Describe(p[green.x, green.y]));
        Assert.True(IsBlack(p[(int)(200 - 2.2f * unit), 300]), "-X must stay empty");
        var blue = (x: 200, y: (int)(300 - 3 * unit));
        Assert.True(IsBlue(p[blue.x, blue.y]), "+Y " + Picture.Describe(p[blue.x, blue.y]));
        Assert.True(IsBlack(p[200, (int)(300 + 3 * unit)]), "-Y must stay empty");
        var behind = p[(int)(200 - 1.3f * unit), (int)(300 - 1.3f * unit)];
        Assert.True(behind.R > 200 && behind.G > 200 && behind.B > 200, "the box behind shows round the red one " + Picture.Describe(behind));
    }

    // The canvas matches the window: the image keeps to the window's own bottom-left corner at every shape.
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(800, 600)]
    [InlineData(400, 1000)]
    public void An_image_anchored_bottom_left_lands_in_the_bottom_left_corner_of_the_window(int width, int height)
    {
        var p = run.Screenshot(width, height, 3, "--test-scene", "Test/Anchored");
        var screen = new Vector2(width, height);
        var scale = Canvas.Match(screen).Scale;
        Assert.True(IsBlue(p[(int)(120 * scale), height - 1 - (int)(120 * scale)]), "inside");
        Assert.True(IsBlue(p[1, height - 2]), "at the window's corner " + Picture.Describe(p[1, height - 2]));
        Assert.True(IsBlack(p[(int)(360 * scale), height - 1 - (int)(360 * scale)]), "past the image");
        Assert.True(IsBlack(p[1, height - 2 - (int)(250 * scale)]), "above the image");
    }

    [WindowFact]
    public void After_the_window_is_resized_the_image_anchored_bottom_left_follows_the_window_corner()
    {
        var p = run.Screenshot(540, 960, 20, "--test-scene", "Test/Resize");
        Assert.Equal((800, 600), (p.Width, p.Height));
        var scale = Canvas.Match(new Vector2(800, 600)).Scale;
        Assert.True(IsBlue(p[2, 597]), "at the window's corner " + Picture.Describe(p[2, 597]));
        Assert.True(IsBlue(p[(int)(200 * scale), 600 - (int)(200 * scale)]), "inside");
        Assert.True(IsBlack(p[(int)(300 * scale), 597]), "right of the image");
        Assert.Equal(0, p.Count(0, 0, 800, 400, IsBlue));
    }

    [WindowFact]
    public void A_text_label_leaves_glyph_pixels_where_it_stands_and_none_elsewhere()
    {
        var p = run.Screenshot(540, 960, 3, "--test-scene", "Test/Text");
        // The label's rectangle: 800 × 300 canvas units in the middle, at half scale here.
        var glyphs = p.Count(70, 405, 470, 555, c => c.R > 200 && c.G > 200 && c.B > 200);
        Assert.True(glyphs > 2000, $"only {glyphs} bright pixels where the text stands");
        Assert.Equal(0, p.Count(0, 0, 540, 380, c => c.R > 40));
        Assert.Equal(0, p.Count(0, 580, 540, 960, c => c.R > 40));
        Assert.DoesNotContain("font", run.LastOutput, StringComparison.OrdinalIgnoreCase);
    }

    [WindowFact]
    public void The_gradient_backdrop_is_the_first_colour_along_the_bottom_edge_and_the_second_along_the_top()
    {
        var p = run.Screenshot(400, 600, 3, "--test-scene", "Test/Gradient");
        foreach (var x in new[] { 2, 200, 397 })
        {
            Assert.True(IsRed(p[x, p.Height - 2]), "bottom " + Picture.Describe(p[x, p.Height - 2]));
            Assert.True(IsBlue(p[x, 1]), "top " + Picture.Describe(p[x, 1]));
        }
        var middle = p[200, 300];
        Assert.True(middle.R is > 60 and < 200 && middle.B is > 60 and < 200, "a blend in the middle " + Picture.Describe(middle));
        // Rows grow bluer from the bottom up.
        Assert.True(p[200, 450].B < p[200, 300].B && p[200, 300].B < p[200, 150].B);
    }

    // A yellow sprite at x = -2, a burst of green particles about the origin, a magenta trail behind a node rising at x = +2.
    [WindowFact]
    public void Sprites_particles_and_trails_draw_where_they_are()
    {
        var p = run.Screenshot(400, 600, 30, "--test-scene", "Test/Effects");
        var unit = 600 / 10f;
        var sprite = p[(int)(200 - 2 * unit), 300];
        Assert.True(sprite.R > 200 && sprite.G > 180 && sprite.B < 60, "sprite " + Picture.Describe(sprite));
        var green = p.Count(200 - 90, 300 - 90, 200 + 90, 300 + 90, c => c.G > 150 && c.R < 80 && c.B < 80);
        Assert.True(green > 400, $"only {green} green particle pixels");
        var column = (int)(200 + 2 * unit);
        var magenta = p.Count(column - 5, 0, column + 5, 600, c => c.R > 200 && c.B > 200 && c.G < 60);
        Assert.True(magenta > 400, $"only {magenta} trail pixels");
        Assert.True(p.Count(0, 0, 400, 600, c => c.R > 200 && c.B > 200 && c.G < 60) < magenta * 4, "the trail spreads far beyond its column");
    }

    // The magenta trail of the effects scene, across one row in its middle: brightest along its middle, fading to
    // nothing at both edges (no hard-edged band); and the tail dimmer than the part next to the node.
    [WindowFact]
    public void A_trail_fades_out_to_its_side_edges_and_along_its_length()
    {
        var p = run.Screenshot(400, 600, 30, "--test-scene", "Test/Effects");
        var column = (int)(200 + 2 * 60f);
        // The row where the trail is brightest, found rather than fixed.
        var (peakX, row) = (column, 300);
        for (var y = 300; y < 600; y += 4)
        {
            for (var x = column - 20; x <= column + 20; x++)
            {
                if (p[x, y].R > p[peakX, row].R)
                    (peakX, row) = (x, y);
            }
        }
        var peak = p[peakX, row].R;
        Assert.True(peak > 180, "the trail's middle " + Picture.Describe(p[peakX, row]));
        foreach (var d in new[] { -1, 1 })
        {
            for (var x = peakX + d * 3; Math.Abs(x - peakX) <= 24; x += d * 3)
                Assert.True(p[x, row].R <= p[x - d * 3, row].R, $"brightness rises again at x {x}");
            Assert.True(p[peakX + d * 13, row].R < peak * 0.5f, $"at 13 px out still {Picture.Describe(p[peakX + d * 13, row])} against {peak}");
            Assert.True(p[peakX + d * 20, row].R < 16, $"the edge at 20 px out {Picture.Describe(p[peakX + d * 20, row])}");
        }
        var tail = Enumerable.Range(row, 600 - row).Last(y => p[peakX, y].R > 20);
        Assert.True(p[peakX, tail - 2].R < p[peakX, row].R, "the tail is not dimmer");
    }

    // The effects scene's node rises 4 units a second from y = -3. A screenshot is a picture of frame N: each
    // frame advances 1/60 s of game time however long the window took to draw it, so after 30 frames the
    // trail's head stands at y = -1 and after 60 at y = 1, on a busy machine too.
    [WindowTheory]
    [InlineData(30, -1f)]
    [InlineData(60, 1f)]
    public void A_screenshot_run_advances_each_frame_by_a_fixed_step_of_game_time(int frames, float nodeY)
    {
        var p = run.Screenshot(400, 600, frames, "--test-scene", "Test/Effects");
        var column = (int)(200 + 2 * 60f);
        var head = Enumerable.Range(0, 600).First(y => p.Count(column - 20, y, column + 20, y + 1, c => c.R > 200 && c.B > 200 && c.G < 60) > 0);
        Assert.InRange(head, 300 - nodeY * 60 - 3, 300 - nodeY * 60 + 3);
    }

    [WindowFact]
    public void The_window_gets_the_games_own_icon()
    {
        run.Screenshot(300, 300, 2, "--test-scene", "Test/Empty");
        Assert.Contains("Window icon: the game's own, 128 x 128.", run.LastOutput, StringComparison.Ordinal);
    }

    [WindowFact]
    public void The_demo_shows_a_finished_picture_and_exits_with_zero()
    {
        var p = run.Screenshot(540, 960, 30, "--demo");
        // The backdrop fills the corners (no black), and the ring, ball and text add many other colours.
        Assert.False(IsBlack(p[2, 2]));
        Assert.False(IsBlack(p[537, 957]));
        var distinct = new HashSet<int>();
        for (var y = 0; y < p.Height; y += 7)
        {
            for (var x = 0; x < p.Width; x += 7)
            {
                var c = p[x, y];
                distinct.Add((c.R >> 4) << 8 | (c.G >> 4) << 4 | c.B >> 4);
            }
        }
        Assert.True(distinct.Count > 60, $"only {distinct.Count} colours");
        Assert.Contains("No audio device", run.LastOutput, StringComparison.Ordinal);
        Assert.Single(run.LastOutput.Split('\n'), l => l.Contains("No audio device", StringComparison.Ordinal));
    }

    [WindowFact]
    public void A_missing_font_file_is_named_in_the_log_and_text_still_shows_in_the_built_in_font()
    {
        var missing = run.File("no-such-font.ttf");
        var p = run.Screenshot(540, 960, 3, "--test-scene", "Test/Text", "--font", missing);
        Assert.Contains(missing, run.LastOutput, StringComparison.Ordinal);
        Assert.Contains("built-in font", run.LastOutput, StringComparison.Ordinal);
        Assert.True(p.Count(70, 405, 470, 555, c => c.R > 200) > 500);
    }

    [WindowTheory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    public void A_damaged_font_file_is_named_in_the_log_and_text_still_shows_in_the_built_in_font(string damage)
    {
        var damaged = run.File("damaged.ttf");
        var good = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Content", "Fonts", "Fredoka-Bold.ttf"));
        File.WriteAllBytes(damaged, damage == "garbage" ? Enumerable.Range(0, 4000).Select(i => (byte)(i * 37)).ToArray() : good[..(good.Length / 3)]);
        var p = run.Screenshot(540, 960, 3, "--test-scene", "Test/Text", "--font", damaged);
        Assert.Contains(damaged, run.LastOutput, StringComparison.Ordinal);
        Assert.Contains("damaged", run.LastOutput, StringComparison.Ordinal);
        Assert.True(p.Count(70, 405, 470, 555, c => c.R > 200) > 500);
    }
}
