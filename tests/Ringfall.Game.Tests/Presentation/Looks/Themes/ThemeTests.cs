/*
 * Starts the real play field on a chosen save or theme and compares what is drawn with what the
 * theme asks for. Record makes the save text, Shown reads the colours and materials off the
 * standing field, and AssertDressedIn holds both the ColorManager's lists and the drawn colours
 * against a theme. The save has to be written before PlayField.Start, while a change through
 * Profile.ThemeName needs a few steps before it is read back. Further tests cover which themes
 * count as owned and the shards of a broken ring.
 */
using Ringfall.Engine;
using Ringfall.Game.Tests.Core;
using Ringfall.Game.Tests.Data;
using Vorel;

namespace Ringfall.Game.Tests.Presentation;

/// <summary>The theme in use dresses the real play field: from the save at start, and at once when it changes.</summary>
[Collection("Game")]
public sealed class ThemeTests
{
    /// <summary>
    /// Swaps the empty theme fields of a level record for the given ones. The match is on the exact
    /// text, so a record with those two fields apart or spaced differently would come back
    /// unchanged. The owned list is raw JSON and brings its own quotes, as in "theme_05" with the
    /// quotes included.
    /// </summary>
    private static string Record(string theme, string owned = "") =>
        ProfileRig.Record(3).Replace("\"theme\":\"\",\"themes\":[]", $"\"theme\":\"{theme}\",\"themes\":[{owned}]", StringComparison.Ordinal);

    // What the standing play field shows: the backdrop's two colours, every obstacle's colour and material, the base's colour.
    private static (Color Bottom, Color Top, List<Color> Obstacles, List<Material?> ObstacleMaterials, Color Base) Shown()
    {
        var game = PlayField.Game;
        var keys = game.background!.gradient.ColorKeys;
        var fragments = game.Level.Layers.SelectMany(l => l.Fragments).ToList();
        var obstacles = fragments.Where(f => f.Type == FragmentType.Obstacle).ToList();
        // Assert.All passes on an empty list, so without an obstacle the later colour checks would
        // prove nothing.
        Assert.NotEmpty(obstacles);
        var stage = game.Level.StageLayer!.GetComponent<MeshRenderer>()!;
        return (keys[0].Color, keys[1].Color, [.. obstacles.Select(f => f.Renderer!.EffectiveColor)], [.. obstacles.Select(f => f.Renderer!.Material)], stage.EffectiveColor);
    }

    /// <summary>
    /// Works in two stages: first the manager must hold the colour pairs derived from the theme,
    /// then the field must show the pair the manager currently gives out. A failure in the first
    /// stage points at the choice of theme, one in the second at the drawing.
    /// </summary>
    private static void AssertDressedIn(Theme theme)
    {
        var colors = ColorManager.Instance!;
        var (background, stack) = ColorManager.PairsOf(theme, GameEngine.Current!.Resources);
        Assert.Equal(background, colors.listBackgroundColor);
        Assert.Equal(stack, colors.listStackColor);
        var shown = Shown();
        var pair = colors.GetBgGradient();
        Assert.Equal((pair.color1, pair.color2), (shown.Bottom, shown.Top));
        Assert.All(shown.Obstacles, c => Assert.Equal(theme.look.ObstacleColor, c));
        Assert.Equal(theme.look.BaseColor, shown.Base);
        // The top ring shows (nearly) the first colour of the tower's pair.
        var top = PlayField.Level.TopLayer!.Fragments.First(f => f.Type == FragmentType.Glass).Renderer!.EffectiveColor;
        var first = colors.GetStackGradient().color1;
        // The three channel differences are summed: 0.02 in each makes 0.06 and passes, 0.03 in
        // each makes 0.09 and fails.
        Assert.True(MathF.Abs(top.R - first.R) + MathF.Abs(top.G - first.G) + MathF.Abs(top.B - first.B) < 0.08f, $"the top ring is {top.ToHex()}, not near {first.ToHex()}");
    }

    [Theory]
    [InlineData("theme_05")]
    [InlineData("theme_09")]
    public void A_save_naming_a_theme_starts_in_its_look(string id)
    {
        var dir = ProfileRig.NewDir();
        try
        {
            ProfileRig.WriteRecord(dir, Record(id, $"\"{id}\""));
            using var host = PlayField.Start(dataDirectory: dir);
            var theme = Profile.Instance!.Theme!;
            Assert.Equal(id, theme.id);
            AssertDressedIn(theme);
            // The finish is read from the material's name, as the part after its last underscore,
            // so renaming those materials breaks this check.
            Assert.All(Shown().ObstacleMaterials, m => Assert.Equal(theme.look.obstacle.finish.ToString(), m!.Name.Split('_').Last()));
        }
        finally
        {
            // The host belongs to the try block and is disposed at its end, before the folder it
            // saves to is removed.
            ProfileRig.Clean(dir);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("theme_99")]
    public void A_save_without_a_theme_or_naming_one_that_is_gone_shows_the_first_and_keeps_its_record(string id)
    {
        var dir = ProfileRig.NewDir();
        try
        {
            ProfileRig.WriteRecord(dir, Record(id));
            using var host = PlayField.Start(dataDirectory: dir);
            var first = ShopManager.Instance!.Themes[0];
            // Both an empty name and one missing from the catalogue fall back to the first theme.
            Assert.Same(first, Profile.Instance!.Theme);
            AssertDressedIn(first);
            Assert.All(Shown().Obstacles, c => Assert.Equal(Fragment.obstacleColor, c));
            // The fallback is for display: the name in the profile stays as it was saved and is
            // not replaced by the first theme's id.
            Assert.Equal(id, Profile.Instance.ThemeName);
        }
        finally
        {
            ProfileRig.Clean(dir);
        }
    }

    [Fact]
    public void A_change_of_theme_dresses_the_standing_tower_and_backdrop_at_once_while_the_shop_is_open()
    {
        using var host = PlayField.Start();
        var level = PlayField.Level;
        // Opened additively, the shop lies over the play field, which stays standing and paused
        // underneath.
        SceneManager.Instance!.OpenScene(SceneID.Shop, null, SceneOpenType.Additive);
        host.Step(10);
        Assert.True(Gameplay.Instance!.IsPaused);
        var before = Shown();

        var theme = ShopManager.Instance!.GetTheme("theme_04")!;
        Profile.Instance!.ThemeName = theme.id;
        host.Step(3);

        // The same level object shows that the tower was recoloured in place and not built anew.
        Assert.Same(level, PlayField.Level);
        AssertDressedIn(theme);
        Assert.NotEqual(before.Bottom, Shown().Bottom);
        // The trail fades into the theme's colour; the sparks and confetti take its burst colours.
        Assert.Equal(theme.look.trail!.Value with { A = 0 }, PlayField.Ball.trail!.EndColor);
        Assert.Equal(theme.look.BurstColors(), Gameplay.Instance.winEffect!.Palette);
        Assert.Equal(theme.look.BurstColors()[0], PlayField.Ball.hitFx!.StartColor);

        // An empty name leads back to the first theme, so this also proves that nothing of
        // theme_04 sticks.
        Profile.Instance.ThemeName = "";
        host.Step(3);
        AssertDressedIn(ShopManager.Instance.Themes[0]);
        // In the first theme the trail fades into its own start colour at zero alpha, where
        // theme_04 gave a colour of its own.
        Assert.Equal(PlayField.Ball.trail!.StartColor with { A = 0 }, PlayField.Ball.trail.EndColor);
    }

    [Fact]
    public void The_first_theme_is_owned_from_the_start_and_others_once_added()
    {
        using var host = PlayField.Start();
        var profile = Profile.Instance!;
        var themes = ShopManager.Instance!.Themes;
        Assert.True(profile.ThemeOwned(themes[0].id));
        Assert.All(themes.Skip(1), t => Assert.False(profile.ThemeOwned(t.id)));
        // The first theme counts as owned without standing in the saved list.
        Assert.Empty(profile.Data!.themes);

        // Adding an owned theme again, or the first one, must leave no entry: three calls end in a
        // list of one.
        profile.AddTheme(themes[3].id);
        profile.AddTheme(themes[3].id);
        profile.AddTheme(themes[0].id);
        Assert.Equal([themes[3].id], profile.Data.themes);
        Assert.True(profile.ThemeOwned(themes[3].id));
        // Ids are exact: a part of an owned id is not owned.
        Assert.False(profile.ThemeOwned(themes[3].id[..^1]));
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("theme_04", 1)]
    public void A_broken_ring_bursts_into_shards_of_the_theme_s_burst_colours_and_not_in_the_first_theme(string theme, int bursts)
    {
        using var host = PlayField.Start();
        Profile.Instance!.ThemeName = theme;
        host.Step(3);
        var burst = PlayField.Ball.burstFx!;
        // With the whole tower glass, no obstacle stands in the way of the ball when the hold
        // begins.
        PlayField.SetAll(FragmentType.Glass);
        PlayField.UntilRising(host);
        var rings = PlayField.Level.Layers.Count;
        host.Hold(PlayField.Field, 200);
        // Stops as soon as a layer is gone, so that the count below is taken right at the break.
        Assert.True(host.RunUntil(() => PlayField.Level.Layers.Count < rings, 120));
        // The row's factor is 0 or 1: no particle in the first theme, one full burst in the other.
        Assert.Equal(bursts * burst.Burst, burst.Count);
        var colours = ShopManager.Instance!.GetTheme(theme)!.look.BurstColors();
        foreach (var p in burst.Particles)
            Assert.Contains(p.Color, colours);
    }
}
