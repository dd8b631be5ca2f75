using System.Numerics;
using Ringfall.Engine;
using Ringfall.Game.Tests.Core;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Screens;

/// <summary>At a larger text size the controls grow with the text: a popup's panel as far as the canvas has room
/// for it, the home screen's buttons, hint and plate as far as a row of buttons fits; nothing leaves the canvas and
/// no control runs onto another, in a portrait and in a wide window.</summary>
[Collection("Game")]
public sealed class TextGrowthTests
{
    [Theory]
    [InlineData(1.5f, 1080, 1920, 920, 1000, 0, 1.1217f)]
    [InlineData(1.25f, 1080, 1920, 860, 1000, 0, 1.2f)]
    [InlineData(1.5f, 3413, 1920, 920, 1000, 0, 1.5f)]
    [InlineData(1.25f, 3413, 1920, 920, 1240, 0, 1.25f)]
    [InlineData(1.5f, 1080, 1920, 920, 1878, 0, 1f)]
    [InlineData(1.5f, 3413, 1920, 1840, 1260, 0, 1.3016f)]
    [InlineData(1.5f, 3413, 1920, 1500, 1400, -70, 1.0714f)]
    [InlineData(1.5f, 3413, 1920, 1500, 1400, 150, 1.1229f)]
    [InlineData(1f, 3413, 1920, 920, 1000, 0, 1f)]
    public void A_panel_grows_with_the_text_as_far_as_the_canvas_has_room(float scale, float canvasX, float canvasY, float width, float height, float atY, float expected) =>
        Assert.Equal(expected, TextGrowth.For(scale, new Vector2(canvasX, canvasY), new Vector2(width, height), new Vector2(0, atY)), 3);

    public static TheoryData<string, int, int, int> Cases()
    {
        var data = new TheoryData<string, int, int, int>();
        foreach (var screen in new[] { SceneID.Home, SceneID.Pause, SceneID.Settings, SceneID.Accessibility, SceneID.Keys, SceneID.ResetProgress, SceneID.Rate, SceneID.Exit, SceneID.ShowItemPopup, SceneID.Shop })
        {
            foreach (var size in GameSettings.TextSizes)
            {
                data.Add(screen.GetName(), size, 540, 960);
                data.Add(screen.GetName(), size, 1280, 720);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Controls_grow_with_the_text_and_none_leaves_the_canvas_or_runs_onto_another(string screen, int size, int width, int height)
    {
        using var host = PlayField.Start();
        host.Input.ScreenSize = new Vector2(width, height);
        GameSettings.Instance!.TextSize = size;
        var root = Show(host, screen);
        var canvas = host.Engine.UI.CanvasSize;
        var wide = WideArrangement.IsWide(canvas);
        var scale = size / 100f;

        // How much the controls grew: a popup's panel, or the home screen's buttons.
        float growth;
        if (root.GetComponentInChildren<TextGrowth>() is { } panel)
        {
            growth = panel.Growth;
            var rect = panel.GetComponent<RectTransform>()!;
            Assert.Equal(TextGrowth.For(scale, canvas, rect.SizeDelta, panel.GetComponent<PopupFlyingAnimation>()!.to), growth, 3);
            // Every text on it keeps the size asked for: what the panel's growth gives it is taken out of its own.
            foreach (var text in panel.Node.GetComponentsInChildren<Text>(includeInactive: true))
                Assert.True(text.FontSize * growth >= 20, $"'{text.Content}' is drawn at {text.FontSize * growth:0}");
        }
        else if (root.GetComponent<UIShop>() is { } shopScreen)
        {
            // The shop: its cells grow with their words (fewer make a page), and so do the tabs and the way back.
            var grid = ShopGrid.For(canvas, scale);
            growth = grid.Growth;
            Assert.Equal(grid.Cells, shopScreen.Cells.Count(c => c.Node.ActiveInHierarchy));
            var back = root.GetComponentsInChildren<Button>().Single(b => b.Node.Name == "Close").GetComponent<RectTransform>()!;
            Assert.Equal(130 * ShopGrid.RowGrowth(canvas, scale), Height(back.CanvasCorners()), 1);
            var tab = root.GetComponentsInChildren<Button>().First(b => b.Node.Name.EndsWith("Tab", StringComparison.Ordinal)).GetComponent<RectTransform>()!;
            Assert.True(Height(tab.CanvasCorners()) >= 104 * scale - 1, $"the tabs are {Height(tab.CanvasCorners()):0} high");
            // A cell's words are drawn at the size asked for: as large as in a cell of the first text size (the renderer
            // multiplies that by the text size); the cell's growth is taken out of their own size.
            var price = shopScreen.Cells[0].priceText!;
            var drawn = price.FontSize * Height(price.GetComponent<RectTransform>()!.CanvasCorners()) / price.GetComponent<RectTransform>()!.SizeDelta.Y;
            Assert.Equal(38 * ShopGrid.For(canvas, 1).Scale, drawn, 1);
        }
        else
        {
            growth = HomeLayout.GrowthFor(scale, wide, canvas);
            var shop = root.GetComponentsInChildren<Button>().Single(b => b.Node.Name == "Shop").GetComponent<RectTransform>()!;
            Assert.Equal(120 * growth, Height(shop.CanvasCorners()), 1);
        }
        if (scale > 1)
            Assert.True(growth > 1.1f, $"{screen} did not grow at {size} %");

        // The controls: the buttons, and the words and plates that stand alone.
        var controls = root.GetComponentsInChildren<RectTransform>()
            .Where(r => r.Node.ActiveInHierarchy && r.Node.Name != "Panel" && (r.GetComponent<Button>() is not null
                || r.GetComponent<Text>() is { Content.Length: > 0 } && r.Node.GetComponentInParent<Button>() is null
                || r.Node.Name == "ControlsPlate"))
            .Select(r => (r.Node, Box: Ink(r, scale))).ToList();
        Assert.True(controls.Count >= 3, $"{screen}: only {controls.Count} controls");
        var problems = new List<string>();
        foreach (var (node, box) in controls)
        {
            if (box.Min.X < -0.5f || box.Min.Y < -0.5f || box.Max.X > canvas.X + 0.5f || box.Max.Y > canvas.Y + 0.5f)
                problems.Add($"{node.Name} leaves the canvas: {box.Min} - {box.Max} in {canvas}");
        }
        for (var i = 0; i < controls.Count; i++)
        {
            for (var j = i + 1; j < controls.Count; j++)
            {
                var (a, b) = (controls[i], controls[j]);
                if (IsUnder(a.Node, b.Node) || IsUnder(b.Node, a.Node))
                    continue;
                if (a.Box.Min.X < b.Box.Max.X - 0.5f && b.Box.Min.X < a.Box.Max.X - 0.5f && a.Box.Min.Y < b.Box.Max.Y - 0.5f && b.Box.Min.Y < a.Box.Max.Y - 0.5f)
                    problems.Add($"{a.Node.Name} runs onto {b.Node.Name}");
            }
        }
        Assert.True(problems.Count == 0, $"{screen} at {size} % in {width}x{height}:\n" + string.Join("\n", problems));
    }

    // A control's box on the canvas; for words that stand alone, the part of their rectangle their letters can
    // cover (about 0.62 of the size drawn per character, a line a size high, centred), so a title's rectangle may
    // reach under a corner button its words stay clear of.
    private static (Vector2 Min, Vector2 Max) Ink(RectTransform rect, float scale)
    {
        var box = Box(rect.CanvasCorners());
        if (rect.GetComponent<Text>() is not { Alignment: TextAlignment.Center } text)
            return box;
        var drawn = Height(rect.CanvasCorners()) / MathF.Max(1, rect.SizeDelta.Y) * text.FontSize * scale;
        var lines = text.Content.Split('\n');
        var width = MathF.Min(box.Max.X - box.Min.X, lines.Max(l => l.Length) * drawn * 0.62f);
        var height = MathF.Min(box.Max.Y - box.Min.Y, lines.Length * drawn);
        var middle = (box.Min + box.Max) / 2;
        return (middle - new Vector2(width, height) / 2, middle + new Vector2(width, height) / 2);
    }

    // The level label over the play field rises as its text grows, clear of the progress bar under it; at the
    // first size it stands where it always stood.
    [Theory]
    [InlineData(100, -200)]
    [InlineData(125, -185)]
    [InlineData(150, -170)]
    public void The_level_label_rises_clear_of_the_progress_bar_as_it_grows(int size, float expectedTop)
    {
        using var host = PlayField.Start();
        GameSettings.Instance!.TextSize = size;
        host.Step(2);
        var label = Gameplay.Instance!.levelText!.GetComponent<RectTransform>()!;
        Assert.Equal(expectedTop, label.AnchoredPosition.Y, 1);
        host.Step(5);
        Assert.Equal(expectedTop, label.AnchoredPosition.Y, 1);
        host.Engine.UI.Invalidate();
        var bar = Gameplay.Instance.Node.GetComponentsInChildren<RectTransform>(includeInactive: true).Single(r => r.Node.Name == "LevelProgress");
        var ink = Ink(label, size / 100f);
        Assert.True(ink.Min.Y > Box(bar.CanvasCorners()).Max.Y, $"the label's words reach down to {ink.Min.Y}, the bar up to {Box(bar.CanvasCorners()).Max.Y}");
    }

    private static bool IsUnder(Node node, Node ancestor)
    {
        for (var n = node.Parent; n is not null; n = n.Parent)
        {
            if (n == ancestor)
                return true;
        }
        return false;
    }

    private static float Height(Vector2[] corners) => corners.Max(c => c.Y) - corners.Min(c => c.Y);

    private static (Vector2 Min, Vector2 Max) Box(Vector2[] corners) =>
        (new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y)), new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y)));

    // A screen loaded alone over the play field, as the game shows it.
    private static Node Show(TestHost host, string screen)
    {
        var root = host.LoadAlone(screen);
        host.Step(3);
        host.Engine.UI.Invalidate();
        return root;
    }
}
