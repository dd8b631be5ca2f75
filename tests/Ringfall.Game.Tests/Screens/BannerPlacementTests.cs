/*
 * Shows a simulated banner first and then opens a screen over it, to see whether the screen takes
 * the banner away or keeps its controls above it. The rig starts without an ad network so that the
 * test can put in its own with quick timings. Window size, banner and text size are set before the
 * screen opens, so it is laid out under those conditions.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Game.Tests.Services;
using Vorel;

namespace Ringfall.Game.Tests.Screens;

/// <summary>The simulated network's banner along the bottom edge covers no control of any screen, in a tall
/// and in a wide window, at any text size: it stays clear of them, or the screen takes it away.</summary>
[Collection("Game")]
public sealed class BannerPlacementTests
{
    /// <summary>
    /// The fourth value says whether the screen is expected to take the banner away; the last is
    /// the text size, 100 where a row leaves it out.
    /// </summary>
    [Theory]
    [InlineData(SceneID.Home, 1080, 1920, true)]
    [InlineData(SceneID.Revive, 1080, 1920, false)]
    [InlineData(SceneID.Complete, 1080, 1920, false)]
    [InlineData(SceneID.Shop, 1080, 1920, true)]
    [InlineData(SceneID.Home, 1280, 720, true)]
    [InlineData(SceneID.Revive, 1280, 720, false)]
    [InlineData(SceneID.Complete, 1280, 720, false)]
    [InlineData(SceneID.Shop, 540, 1200, true)]
    [InlineData(SceneID.Pause, 1080, 1920, false)]
    [InlineData(SceneID.Settings, 1080, 1920, false)]
    [InlineData(SceneID.Settings, 1280, 720, false)]
    [InlineData(SceneID.Rate, 1080, 1920, false)]
    [InlineData(SceneID.Exit, 1080, 1920, false)]
    [InlineData(SceneID.ShowItemPopup, 1280, 720, false)]
    [InlineData(SceneID.Settings, 1280, 720, false, 150)]
    [InlineData(SceneID.Settings, 1080, 1920, false, 150)]
    [InlineData(SceneID.Keys, 1280, 720, false, 150)]
    [InlineData(SceneID.Pause, 1080, 1920, false, 150)]
    [InlineData(SceneID.Accessibility, 1280, 720, false, 125)]
    [InlineData(SceneID.ShowItemPopup, 1080, 1920, false, 150)]
    public void The_banner_covers_no_control_of_a_screen(SceneID id, int width, int height, bool hidden, int textSize = 100)
    {
        using var rig = new ScreenRig(withAdNetwork: false);
        rig.Managers.Host.Input.ScreenSize = new Vector2(width, height);
        var network = new SimulatedAdNetwork(rig.Engine, SimulatedAdNetworkTests.Quick);
        rig.Engine.Services.Ads = network;
        Ads.Instance!.Init();
        network.LoadBanner();
        rig.Managers.Host.RunRealTime(0.6f);
        // Makes sure the banner was up beforehand, or the rows that expect it hidden would pass
        // without the screen doing anything.
        Assert.True(network.IsBannerShowing);
        GameSettings.Instance!.TextSize = textSize;
        var screen = rig.Open<SceneBase>(id);
        rig.Managers.Host.RunGameTime(1);
        Assert.Equal(!hidden, network.IsBannerShowing);
        // With the banner gone there is nothing left that could cover a control.
        if (hidden)
            return;
        var ui = rig.Engine.UI;
        var banner = ui.Corners(network.Overlay!.Banner.GetComponent<RectTransform>()!);
        // Y grows upwards here, so the banner's top is its largest Y and a control's bottom its
        // smallest.
        var bannerTop = banner.Max(c => c.Y);
        // Takes the controls a player can use now; disabled or inactive ones may lie under the
        // banner.
        var controls = screen.Node.GetComponentsInChildren<Component>()
            .Where(c => c is Button or Toggle or Slider && c.IsActiveAndEnabled && c.Node.GetComponent<RectTransform>() is not null)
            .ToList();
        // Without this, a screen where no control was found would pass the loop unchecked.
        Assert.NotEmpty(controls);
        foreach (var control in controls)
        {
            var bottom = ui.Corners(control.Node.GetComponent<RectTransform>()!).Min(c => c.Y);
            // Touching edges are allowed: a bottom equal to the banner's top passes.
            Assert.True(bottom >= bannerTop, $"{control.Node.Name} reaches down to {bottom}, the banner up to {bannerTop}");
        }
    }
}
