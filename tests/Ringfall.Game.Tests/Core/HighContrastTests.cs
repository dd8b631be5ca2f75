/*
 * Switches high contrast on and off over a tower that already stands and checks the colours its
 * renderers end up with. The setting has to recolour existing segments and the backdrop without a
 * reload, and store itself as well. Luminance reduces each backdrop colour to one brightness for
 * the darkness check.
 */
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Core;

/// <summary>High contrast over every theme: a dark backdrop, pure white glass, black obstacles with stripes,
/// and the themes' own look back when it is switched off.</summary>
[Collection("Game")]
public sealed class HighContrastTests
{
    public static TheoryData<int> Themes() => [0, 3, 7];

    [Theory]
    [MemberData(nameof(Themes))]
    public void The_standing_tower_turns_white_with_black_striped_obstacles_over_a_dark_backdrop(int themeIndex)
    {
        using var host = PlayField.Start(level: 8);
        var themes = ShopManager.Instance!.Themes;
        // The index is clamped to the last theme: with five themes, 7 picks index 4.
        Profile.Instance!.ThemeName = themes[Math.Min(themeIndex, themes.Count - 1)].id;
        host.Step();
        GameSettings.Instance!.HighContrast = true;
        Assert.Equal(1, host.Engine.Store.GetInt(GameSettings.OPTION_HIGH_CONTRAST, 0));
        var segments = PlayField.Level.Layers.SelectMany(l => l.Fragments).ToList();
        // Without an obstacle in the tower, the stripe checks below would pass without testing
        // anything.
        Assert.Contains(segments, f => f.Type == FragmentType.Obstacle);
        foreach (var f in segments)
        {
            var r = f.Renderer!;
            if (f.Type == FragmentType.Obstacle)
            {
                Assert.Equal(Fragment.HighContrastObstacle, r.EffectiveColor);
                Assert.True(r.Striped);
            }
            else
            {
                Assert.Equal(Color.White, r.EffectiveColor);
                Assert.False(r.Striped);
            }
        }
        var backdrop = ColorManager.Instance!.GetBgGradient();
        Assert.True(Luminance(backdrop.color1) < 0.15 && Luminance(backdrop.color2) < 0.15, "the backdrop is not dark");

        GameSettings.Instance.HighContrast = false;
        Assert.Contains(segments, f => f.Type == FragmentType.Obstacle && f.Renderer!.EffectiveColor != Fragment.HighContrastObstacle);
        Assert.DoesNotContain(segments, f => f.Renderer!.Striped);
    }

    /// <summary>
    /// The weights add up to 1, so white gives 1 and black 0.
    /// </summary>
    private static double Luminance(Color c) => 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;
}
