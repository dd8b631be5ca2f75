/*
 * Checks where the controls of the game's screens stand in windows of different shapes. Start sets
 * the window size and goes to the home screen, Open brings up the screen under test, and the tests
 * compare boxes that Bounds takes from the engine's corner positions. Those boxes are in canvas
 * units, while window sizes and touch points are in pixels, so the two are not mixed. Layout
 * follows a change only after some steps, which is why Settle or Step comes before measuring.
 */
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Game.Tests.Framework;
using Vorel;

namespace Ringfall.Game.Tests.Screens;

/// <summary>The screens in windows wider than 4:3: the tower stays clear in the middle, the controls stand beside
/// it inside the window without covering one another, the shop's grid takes the width; portrait stays as it was.</summary>
[Collection("Game")]
public sealed class WideLayoutTests : IDisposable
{
    // Half the width of the band down the middle of the window that the tower stands in, in canvas units.
    private const float TowerBand = 330;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own started
    /// rig, and Dispose ends it.
    /// </summary>
    private readonly GameRig rig = new GameRig().Start();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The size is set before going home, so the home screen is opened in a window that already has
    /// its final shape. The 0.6 seconds of game time let it come to rest.
    /// </summary>
    private void Start(int width, int height)
    {
        rig.Host.Input.ScreenSize = new Vector2(width, height);
        rig.AtHome();
        rig.Host.RunGameTime(0.6f);
    }

    private void Settle()
    {
        rig.Settle();
        rig.Host.Step(3);
    }

    /// <summary>
    /// Brings up the named screen the way the game does and returns the topmost one. "Home" matches
    /// no case and is returned as Start left it. Pause, Complete and Revive belong to a run, so the
    /// home screen is closed first and the game is then paused, won or lost.
    /// </summary>
    private SceneBase Open(string screen)
    {
        var manager = rig.Manager;
        switch (screen)
        {
            case "Shop":
                manager.OpenScene(SceneID.Shop, null, SceneOpenType.Additive);
                break;
            case "Settings":
                manager.OpenPopup(SceneID.Settings, null);
                break;
            case "Pause":
            case "Complete":
            case "Revive":
                manager.CloseScene(SceneID.Home);
                Settle();
                if (screen == "Pause")
                    Assert.True(UIPause.TryOpen());
                else if (screen == "Complete")
                    Gameplay.Instance!.Win();
                else
                    Gameplay.Instance!.Lose();
                // Winning and losing show their screen some time later, so this waits until a
                // popup is visible or something other than Gameplay is on top.
                Assert.True(rig.Host.RunUntil(() => manager.visiblePopups.Count > 0 || manager.visibleScenes[^1].id != SceneID.Gameplay, 600));
                break;
        }
        Settle();
        rig.Host.RunGameTime(1);
        // An open popup lies over the scenes, so it is preferred; the last entry of either list is
        // the topmost.
        return manager.visiblePopups.Count > 0 ? manager.visiblePopups[^1] : manager.visibleScenes[^1];
    }

    /// <summary>
    /// Works for corners in any order, but the component must have a RectTransform.
    /// </summary>
    private (Vector2 Min, Vector2 Max) Bounds(Component c)
    {
        var corners = rig.Host.Engine.UI.Corners(c.Node.GetComponent<RectTransform>()!);
        return (Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3])),
            Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3])));
    }

    /// <summary>
    /// Allows one unit of overlap, so that rounding at shared edges does not fail a test. With a
    /// from 0 to 100, b starting at 99 is still clear of it, while b starting at 98 overlaps. Both
    /// axes must overlap for the boxes to cover each other.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X - 1 && b.Min.X < a.Max.X - 1 && a.Min.Y < b.Max.Y - 1 && b.Min.Y < a.Max.Y - 1;

    public static TheoryData<int, int, string> WideScreens()
    {
        var data = new TheoryData<int, int, string>();
        // Just wider than 4:3, 16:9 (twice), and 21:9.
        foreach (var (w, h) in new[] { (1034, 768), (1280, 720), (1920, 1080), (2560, 1080) })
        {
            foreach (var screen in new[] { "Home", "Complete", "Revive", "Pause", "Settings" })
                data.Add(w, h, screen);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(WideScreens))]
    public void In_a_wide_window_the_controls_stand_inside_it_apart_from_one_another(int width, int height, string screen)
    {
        Start(width, height);
        var shown = Open(screen);
        // Makes sure that the wanted screen was reached; otherwise another screen's buttons would
        // be measured under its name.
        Assert.Equal(screen, shown.Node.Name);
        var canvas = rig.Host.Engine.UI.CanvasSize;
        var buttons = shown.Node.GetComponentsInChildren<Button>().Where(b => b.IsActiveAndEnabled).Select(b => (b.Node.Name, Box: Bounds(b))).ToList();
        // Without a button the checks below would pass without testing anything.
        Assert.NotEmpty(buttons);
        foreach (var (name, box) in buttons)
        {
            Assert.True(box.Min.X >= 0 && box.Min.Y >= 0 && box.Max.X <= canvas.X && box.Max.Y <= canvas.Y, $"{name} stands out of the window: {box}");
            // A full screen leaves the tower in the middle free: a hold on it is never a press of a button.
            if (shown is not Popup)
                Assert.True(box.Max.X < canvas.X / 2 - TowerBand || box.Min.X > canvas.X / 2 + TowerBand, $"{name} stands over the tower: {box}");
        }
        // Starting k at i + 1 visits each pair once and never compares a button with itself.
        for (var i = 0; i < buttons.Count; i++)
        {
            for (var k = i + 1; k < buttons.Count; k++)
                Assert.False(Overlap(buttons[i].Box, buttons[k].Box), $"{buttons[i].Name} covers {buttons[k].Name}");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void A_hold_low_on_the_tower_in_a_wide_window_reaches_the_play_field_not_a_home_button(int width, int height)
    {
        Start(width, height);
        var ui = rig.Host.Engine.UI;
        // Tries fourteen points down the middle, from 30 to 95 percent of the height; in a 720
        // pixel window that is y = 216 to 684. Hitting nothing is fine, and so is hitting
        // something that is not part of a button.
        for (var y = 0.3f; y < 0.98f; y += 0.05f)
        {
            var at = new Vector2(width / 2f, height * y);
            Assert.Null(ui.HitTest(at)?.Node.GetComponentInParent<Button>());
        }
        // The hit tests show only that no button is in the way; a real hold at 90 percent of the
        // height must also start the run, which closes the home screen.
        rig.Host.Hold(new Vector2(width / 2f, height * 0.9f), 10);
        Assert.True(rig.Host.RunUntil(() => !rig.Showing(SceneID.Home), 60), "the hold did not start the run");
    }

    [Theory]
    [InlineData(1280, 720, 7)]
    [InlineData(2560, 1080, 7)]
    [InlineData(540, 960, 3)]
    public void The_shop_grid_takes_the_width_of_a_wide_window_and_keeps_three_columns_in_portrait(int width, int height, int columns)
    {
        Start(width, height);
        var shop = (UIShop)Open("Shop");
        foreach (var tab in new[] { ShopTab.Balls, ShopTab.Themes })
        {
            // Both tabs are measured, each after two steps in which its cells can be laid out.
            shop.ShowTab(tab);
            rig.Host.Step(2);
            var cells = shop.Cells.Where(c => c.Node.ActiveInHierarchy).Select(c => Bounds(c)).ToList();
            // Counts columns by the distinct horizontal centres of the cells. Rounding merges
            // cells of one column whose centres differ by a tiny fraction, such as 100.1 and
            // 100.2.
            Assert.Equal(columns, cells.Select(c => MathF.Round((c.Min.X + c.Max.X) / 2)).Distinct().Count());
            var canvas = rig.Host.Engine.UI.CanvasSize;
            foreach (var c in cells)
                Assert.True(c.Min.X >= 0 && c.Max.X <= canvas.X && c.Min.Y >= 0 && c.Max.Y <= canvas.Y, $"a cell stands out of the window: {c}");
            for (var i = 0; i < cells.Count; i++)
            {
                for (var k = i + 1; k < cells.Count; k++)
                    Assert.False(Overlap(cells[i], cells[k]), "two cells cover each other");
            }
            // Larger cells in a wide window than the portrait ones.
            var cellWidth = cells[0].Max.X - cells[0].Min.X;
            // Seven columns mark the wide cases. There a cell must be more than 1.2 times its
            // normal width, so the extra room goes into larger cells as well as more of them; in
            // portrait it keeps the normal width to one decimal.
            if (columns == 7)
                Assert.True(cellWidth > ShopCellLayout.Size.X * 1.2f, $"cells {cellWidth} wide");
            else
                Assert.Equal(ShopCellLayout.Size.X, cellWidth, 1);
        }
    }

    [Fact]
    public void A_window_made_portrait_again_puts_the_home_screen_back_as_it_was()
    {
        Start(540, 960);
        var home = rig.Manager.visibleScenes.OfType<UIHome>().Single();
        // ToList copies the anchors and positions now. Left as a lazy query, it would be evaluated
        // at the comparison and read the changed layout instead.
        var before = home.Node.GetComponentsInChildren<RectTransform>().Select(r => (r.Node.Name, r.AnchorMin, r.AnchorMax, r.AnchoredPosition)).ToList();
        rig.Host.Input.ScreenSize = new Vector2(1920, 1080);
        rig.Host.Step(3);
        Assert.True(home.shape!.Wide);
        // The layout must really have changed in between, otherwise the final equality would prove
        // nothing about going back.
        Assert.NotEqual(before, home.Node.GetComponentsInChildren<RectTransform>().Select(r => (r.Node.Name, r.AnchorMin, r.AnchorMax, r.AnchoredPosition)).ToList());
        rig.Host.Input.ScreenSize = new Vector2(540, 960);
        rig.Host.Step(3);
        Assert.False(home.shape.Wide);
        // Compares each rectangle's name, anchors and position in hierarchy order, so a node left
        // moved, added or reordered by the wide layout fails here.
        Assert.Equal(before, home.Node.GetComponentsInChildren<RectTransform>().Select(r => (r.Node.Name, r.AnchorMin, r.AnchorMax, r.AnchoredPosition)).ToList());
    }
}
