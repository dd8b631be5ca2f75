/*
 * Tests how ColorManager picks matching background and stack colour pairs, how GradientData parses
 * them, and whether the authored colours of each theme stay readable in play. The picking tests
 * use small artificial lists built by Manager, while the theme tests install the real game data
 * and measure it with the colour helpers at the end. ColorManager.Instance, ShopManager.Instance
 * and Profile.Instance are static, so each test creates its own TestHost before touching them. The
 * shared "Game" collection also keeps these tests from running in parallel with others in it.
 */
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Presentation;

[Collection("Game")]
public sealed class ColorManagerTests
{
    private static readonly Color ObstacleGrey = new(63 / 255f, 63 / 255f, 63 / 255f);

    /// <summary>
    /// Call this only after a TestHost exists. The lists are cleared first because the component
    /// can arrive with pairs already loaded, and the tests need exact counts. The colours matter
    /// little, since the tests compare the pair objects by reference.
    /// </summary>
    private static ColorManager Manager(int backgrounds, int stacks)
    {
        var manager = new Node("Colors").AddComponent<ColorManager>();
        manager.listBackgroundColor.Clear();
        manager.listStackColor.Clear();
        for (var i = 0; i < backgrounds; i++)
            manager.listBackgroundColor.Add(new PairGradientColor(new Color(i / 10f, 0, 0), new Color(0, i / 10f, 0)));
        for (var i = 0; i < stacks; i++)
            manager.listStackColor.Add(new PairGradientColor(new Color(0, 0, i / 10f), new Color(i / 10f, i / 10f, 0)));
        return manager;
    }

    [Theory]
    [InlineData(5, 3)]
    [InlineData(3, 5)]
    [InlineData(4, 4)]
    [InlineData(1, 6)]
    public void Only_indices_both_lists_have_are_picked_and_each_of_them_is(int backgrounds, int stacks)
    {
        using var host = new TestHost();
        var manager = Manager(backgrounds, stacks);
        var seen = new HashSet<int>();
        // With 400 draws, a reasonably even pick has practically no chance of missing one of at
        // most four valid indices, so the exact set can be asserted.
        for (var i = 0; i < 400; i++)
        {
            manager.RandomColor();
            seen.Add(manager.currentIndex);
            Assert.Same(manager.listBackgroundColor[manager.currentIndex], manager.GetBgGradient());
            Assert.Same(manager.listStackColor[manager.currentIndex], manager.GetStackGradient());
        }
        // With 5 backgrounds and 3 stacks the set must be exactly 0, 1, 2: index 3 would overrun
        // the stack list, and a missing index would mean a pair that never shows.
        Assert.Equal(Enumerable.Range(0, Math.Min(backgrounds, stacks)), seen.Order());
    }

    [Fact]
    public void The_index_is_zero_until_the_first_pick_and_the_instance_lives_with_the_component()
    {
        using var host = new TestHost();
        var manager = Manager(3, 3);
        Assert.Same(manager, ColorManager.Instance);
        Assert.Equal(0, manager.currentIndex);
        host.Engine.Destroy(manager.Node);
        // Instance is read only after a step, so the test does not demand that Destroy clears it
        // at once.
        host.Step();
        Assert.Null(ColorManager.Instance);
    }

    [Fact]
    public void The_authored_pairs_load_from_the_data_file()
    {
        using var host = new TestHost();
        GameBoot.Install(host.Engine);
        var manager = new Node("Colors").AddComponent<ColorManager>();
        Assert.True(manager.listBackgroundColor.Count >= 10);
        Assert.Equal(manager.listBackgroundColor.Count, manager.listStackColor.Count);
        Assert.Equal(0, host.Engine.Log.Count(LogLevel.Error, "Colour pairs"));
    }

    /// <summary>
    /// Runs outside the tests that use it, with a host of its own that is disposed on return. Only
    /// the id strings leave it; each test looks its theme up again in its own host.
    /// </summary>
    public static TheoryData<string> ThemeIds()
    {
        using var host = new TestHost();
        GameBoot.Install(host.Engine);
        return [.. ShopManager.Instance!.Themes.Select(t => t.id)];
    }

    [Theory]
    [MemberData(nameof(ThemeIds))]
    public void Every_stack_colour_of_every_theme_is_saturated_and_stands_out_from_the_obstacles_the_ball_and_its_backdrop(string themeId)
    {
        using var host = new TestHost();
        GameBoot.Install(host.Engine);
        var theme = ShopManager.Instance!.GetTheme(themeId)!;
        // Catches a lookup that answers with another theme, which would let the checks below pass
        // on the wrong colours.
        Assert.Equal(themeId, theme.id);
        // The theme is chosen before the ColorManager is added, so that lists filled on creation
        // belong to this theme. Swapping the two could test another theme's pairs.
        Profile.Instance!.ThemeName = themeId;
        var manager = new Node("Colors").AddComponent<ColorManager>();
        Assert.True(manager.listStackColor.Count >= 6, "too few pairs");
        Assert.Equal(manager.listBackgroundColor.Count, manager.listStackColor.Count);
        var firstBall = ShopManager.Instance!.BallSkins[0].color;
        var obstacle = theme.look.ObstacleColor;
        for (var i = 0; i < manager.listStackColor.Count; i++)
        {
            var (top, bottom) = manager.listStackColor[i];
            // The same pair type is read in opposite directions: the first colour is the top of
            // the stack but the bottom of the backdrop. Mixing this up would compare the wrong
            // stack colour with the ball.
            var (bgBottom, bgTop) = manager.listBackgroundColor[i];
            foreach (var c in new[] { top, bottom })
            {
                // At 0.5 the weakest channel is at most half the strongest: (0.8, 0.4, 0.1)
                // passes, (0.8, 0.5, 0.5) gives 0.375 and fails.
                Assert.True(Saturation(c) >= 0.5f, $"pair {i}: {c.ToHex()} is washed out");
                // For an obstacle of luminance 0.05 this asks for a stack luminance of at least
                // 2.2 * 0.10 - 0.05 = 0.17.
                Assert.True(Contrast(c, obstacle) >= 2.2f, $"pair {i}: {c.ToHex()} is too close to the obstacle colour {obstacle.ToHex()}");
            }
            // The ball bounces on the top ring: its colour must not melt into the first ball's.
            Assert.True(Distance(top, firstBall) >= 0.35f, $"pair {i}: the ball is lost on {top.ToHex()}");
            var stackMean = Color.Lerp(top, bottom, 0.5f);
            var backMean = Color.Lerp(bgBottom, bgTop, 0.5f);
            Assert.True(Distance(stackMean, backMean) >= 0.45f, $"pair {i}: the tower melts into its backdrop");
        }
    }

    [Theory]
    [MemberData(nameof(ThemeIds))]
    public void Every_theme_keeps_its_obstacles_dark_and_its_colour_blind_stripes_plain_on_them(string themeId)
    {
        using var host = new TestHost();
        GameBoot.Install(host.Engine);
        var obstacle = ShopManager.Instance!.GetTheme(themeId)!.look.ObstacleColor;
        // Dark, as in every theme: a light obstacle would read as glass to a player who learnt the first theme.
        Assert.True(Luminance(obstacle) <= Luminance(ThemeLook.StandardObstacle) + 0.001f, $"{obstacle.ToHex()} is lighter than the first theme's obstacles");
        // The stripes mix the surface three quarters of the way to a light grey, in linear light (the lit shader).
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        static float Gamma(float v) => v <= 0.0031308f ? v * 12.92f : 1.055f * MathF.Pow(v, 1 / 2.4f) - 0.055f;
        // Mixed in linear light, then gamma-encoded again because Contrast linearises its inputs.
        // The stripe's luminance is 0.25 * L + 0.4125 for an obstacle of luminance L, so the 3:1
        // check below holds up to an L of about 0.114.
        var stripe = new Color(Gamma(0.25f * Lin(obstacle.R) + 0.75f * 0.55f), Gamma(0.25f * Lin(obstacle.G) + 0.75f * 0.55f), Gamma(0.25f * Lin(obstacle.B) + 0.75f * 0.55f));
        Assert.True(Contrast(stripe, obstacle) >= 3f, $"the stripes on {obstacle.ToHex()} read {Contrast(stripe, obstacle):0.00}:1");
    }

    [Fact]
    public void Empty_lists_fall_back_to_a_pair_with_an_error_instead_of_failing_the_level()
    {
        using var host = new TestHost();
        // This fragment fits the messages for both lists; the counts at the end tell them apart
        // and require one error each, even after a pick and two reads.
        host.ExpectError("colour pairs; using a fallback pair");
        var manager = Manager(0, 0);
        manager.RandomColor();
        Assert.Equal(0, manager.currentIndex);
        Assert.NotNull(manager.GetBgGradient());
        Assert.NotNull(manager.GetStackGradient());
        Assert.Equal(1, host.Engine.Log.Count(LogLevel.Error, "no background colour pairs"));
        Assert.Equal(1, host.Engine.Log.Count(LogLevel.Error, "no stack colour pairs"));
    }

    [Fact]
    public void The_data_format_takes_hex_and_float_colours_and_skips_damaged_pairs()
    {
        using var host = new TestHost();
        host.ExpectError("is not a pair of colours; skipped");
        const string json = """
            { "background": [
                { "color1": "#FF0000", "color2": [0, 0, 1, 0.5] },
                { "color1": "red", "color2": "#00FF00" },
                { "color1": "#00FF00" },
                { "color1": [0.1, 0.2, 0.3], "color2": "#FFFFFF80" } ] }
            """;
        var data = GradientData.Parse(json, "background", host.Engine.Log);
        // Of four entries, "red" is no hex colour and the third lacks color2, so two are dropped
        // with one error each. The survivors close up, which puts the fourth entry at index 1.
        Assert.Equal(2, data.listColor.Count);
        Assert.Equal(Color.Red, data.listColor[0].color1);
        Assert.Equal(new Color(0, 0, 1, 0.5f), data.listColor[0].color2);
        // Three floats leave alpha at 1.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1), data.listColor[1].color1);
        // In eight-digit hex the alpha comes last: 80 is 128 of 255, about 0.5.
        Assert.Equal(128 / 255f, data.listColor[1].color2.A, 4);
        Assert.Equal(2, host.Engine.Log.Count(LogLevel.Error, "not a pair of colours"));
    }

    [Theory]
    [InlineData("{ not json", "not valid JSON")]
    [InlineData("{ \"stack\": [] }", "is missing")]
    [InlineData("null", "holds no object")]
    [InlineData("[]", "holds no object")]
    [InlineData("7", "holds no object")]
    [InlineData("\"background\"", "holds no object")]
    public void A_damaged_data_file_gives_no_pairs_and_says_why(string json, string message)
    {
        using var host = new TestHost();
        host.ExpectError(message);
        // Damage yields an empty list, not null or an exception. Valid JSON whose root is null, an
        // array, a number or a string counts as damage too, even when that string spells the key.
        Assert.Empty(GradientData.Parse(json, "background", host.Engine.Log).listColor);
        Assert.Equal(1, host.Engine.Log.Count(LogLevel.Error, message));
    }

    /// <summary>
    /// Spread of the channels relative to the strongest one, from 0 for greys to 1; black returns 0
    /// to avoid dividing by zero. Alpha is ignored.
    /// </summary>
    private static float Saturation(Color c)
    {
        var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
        var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        return max <= 0 ? 0 : (max - min) / max;
    }

    /// <summary>
    /// Undoes the sRGB curve before weighting the channels, so a mid grey of 0.5 gives about 0.21,
    /// not 0.5.
    /// </summary>
    private static float Luminance(Color c)
    {
        static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B);
    }

    /// <summary>
    /// Symmetric ratio from 1 for equal luminance to 21 for black on white; the 0.05 keeps the
    /// divisor above zero.
    /// </summary>
    private static float Contrast(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// Straight-line distance between the stored channel values, without linearising and without
    /// alpha. It runs from 0 to about 1.73; a grey shift of 0.26 in all channels gives 0.45.
    /// </summary>
    private static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
