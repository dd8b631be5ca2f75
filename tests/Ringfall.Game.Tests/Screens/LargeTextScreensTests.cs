using System.Numerics;
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Screens;

/// <summary>The settings and the shop at every text size, in a portrait and a wide window and in languages of
/// longer words and other scripts: the settings split into pages where their list would not let the panel grow,
/// the shop's cells fewer and larger; on every page no control runs onto another or leaves its panel or the
/// canvas, and the keys reach every control.</summary>
[Collection("Game")]
public sealed class LargeTextScreensTests : IDisposable
{
    private static readonly string[] SettingsRows = ["Sfx", "Music", "Volume", "Fullscreen", "VSync", "Msaa", "Pattern", "Shake", "Language", "Accessibility", "Keys", "Reset", "Back"];

    private readonly GameRig rig = new GameRig().Start();

    public LargeTextScreensTests()
    {
        rig.AtHome();
        rig.Host.RunGameTime(0.6f);
    }

    public void Dispose()
    {
        Strings.Choose(rig.Host.Engine, Strings.Match("en")!);
        rig.Dispose();
    }

    public static TheoryData<int, int, int, string> Cases()
    {
        var data = new TheoryData<int, int, int, string>();
        foreach (var size in GameSettings.TextSizes)
        {
            foreach (var language in new[] { "en", "de", "ru", "ja" })
            {
                data.Add(size, 540, 960, language);
                data.Add(size, 1280, 720, language);
            }
        }
        return data;
    }

    private SceneBase? TopPopup => rig.Manager.visiblePopups.Count > 0 ? rig.Manager.visiblePopups[^1] : null;

    private void Prepare(int size, int width, int height, string language)
    {
        rig.Host.Input.ScreenSize = new Vector2(width, height);
        GameSettings.Instance!.TextSize = size;
        Strings.Choose(rig.Host.Engine, Strings.Match(language)!);
        rig.Host.Step(2);
    }

    private void Settle()
    {
        rig.Settle(maxFrames: 300);
        Assert.True(rig.Host.RunUntilUnguarded());
    }

    private void Press(InputCommands commands)
    {
        rig.Host.Press(commands);
        rig.Host.Step();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_settings_page_by_page_keep_every_row_clear_of_the_others_and_the_keys_reach_them_all(int size, int width, int height, string language)
    {
        Prepare(size, width, height, language);
        rig.Manager.OpenPopup(SceneID.Settings, null);
        Settle();
        var settings = Assert.IsType<UISettings>(TopPopup);
        var pages = settings.pages!;
        var canvas = rig.Host.Engine.UI.CanvasSize;
        var paged = size > 100 && !WideArrangement.IsWide(canvas);
        Assert.Equal(paged, pages.Paged);
        Assert.Equal(paged, pages.pageButton!.Node.ActiveInHierarchy);
        var growth = pages.panel!.GetComponent<TextGrowth>()!.Growth;
        if (size > 100)
            Assert.True(growth > 1.1f, $"the panel grew only {growth:0.000}");
        else
            Assert.Equal(WideArrangement.IsWide(canvas) ? 1260 : 1878, pages.panel.SizeDelta.Y);

        var reached = new HashSet<string>();
        var shown = new HashSet<string>();
        for (var page = 0; page < (paged ? pages.PageCount : 1); page++)
        {
            Assert.Equal(page, pages.Page);
            rig.Host.Engine.UI.Invalidate();
            var controls = Controls(settings.Node);
            shown.UnionWith(controls.Select(c => c.Name));
            AssertClear(controls, Box(pages.panel.CanvasCorners()), $"page {page + 1}");
            reached.UnionWith(Reach(controls.Select(c => c.Name).ToHashSet()));
            if (!paged)
                break;
            // The keys turn the page: the focus onto PAGE, and a press of it.
            while (FocusNavigator.Instance!.Focused?.Node.Name != "Page")
                Press(InputCommands.Next);
            Press(InputCommands.Submit);
            rig.Host.Step(2);
        }
        Assert.Equal(0, pages.Page);
        Assert.Empty(SettingsRows.Except(shown));
        Assert.Empty(SettingsRows.Except(reached));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_shop_s_cells_tabs_and_bottom_row_grow_clear_of_each_other_and_the_keys_reach_them_all(int size, int width, int height, string language)
    {
        Prepare(size, width, height, language);
        // Opened as a player opens it, from the home screen's button.
        rig.TapOn(rig.Host.Engine.FindObjectsOfType<UIHome>().Single().Node.GetComponentsInChildren<Button>().Single(b => b.Node.Name == "Shop").Node);
        Settle();
        var shop = rig.Host.Engine.FindObjectsOfType<UIShop>().Single();
        var canvas = rig.Host.Engine.UI.CanvasSize;
        var grid = ShopGrid.For(canvas, size / 100f);
        if (size == 100)
            Assert.Equal(UIShop.CELLS, shop.CellsPerPage);
        else
            Assert.True(grid.Growth > 1.2f, $"the cells grew only {grid.Growth:0.000}");
        foreach (var shelf in shop.Shelves)
        {
            shop.ShowTab(shelf.Tab);
            rig.Host.Step(2);
            rig.Host.Engine.UI.Invalidate();
            Assert.Equal(Math.Min(shop.CellsPerPage, shelf.ItemsNow.Count), shop.Cells.Count(c => c.Node.ActiveInHierarchy && c.data is not null));
            // The cells stand as wholes beside the tabs and the bottom row; inside a cell, its own controls.
            var cells = shop.Cells.Where(c => c.Node.ActiveInHierarchy).Select(c => (c.Node.Name, Box(c.Node.GetComponent<RectTransform>()!.CanvasCorners()))).ToList();
            var controls = Controls(shop.Node).Where(c => c.Node.GetComponentInParent<ShopItemView>() is null).Select(c => (c.Name, c.Box)).ToList();
            AssertClear([.. cells, .. controls], (Vector2.Zero, canvas), shelf.Name);
            foreach (var cell in shop.Cells.Where(c => c.Node.ActiveInHierarchy))
                AssertClear(Controls(cell.Node).Select(c => (c.Name, c.Box)).ToList(), Box(cell.Node.GetComponent<RectTransform>()!.CanvasCorners()), cell.Node.Name);
            var reachable = Controls(shop.Node).Where(c => c.Node.GetComponent<Button>() is { Interactable: true }).Select(c => Path(c.Node)).ToHashSet();
            var missed = reachable.Except(Reach(reachable, Path)).ToList();
            Assert.True(missed.Count == 0, $"{shelf.Name}: the keys never reach " + string.Join(", ", missed));
        }
        shop.Close();
    }

    // The active controls under a node (buttons and the volume's track), each by name and box on the canvas.
    private static List<(string Name, (Vector2 Min, Vector2 Max) Box, Node Node)> Controls(Node root) =>
        root.GetComponentsInChildren<RectTransform>()
            .Where(r => r.Node.ActiveInHierarchy && (r.GetComponent<Button>() is not null || r.GetComponent<Slider>() is not null))
            .Select(r => (r.Node.Name, Box(r.CanvasCorners()), r.Node)).ToList();

    private static void AssertClear(List<(string Name, (Vector2 Min, Vector2 Max) Box, Node Node)> controls, (Vector2 Min, Vector2 Max) within, string where) =>
        AssertClear(controls.Select(c => (c.Name, c.Box)).ToList(), within, where);

    private static void AssertClear(List<(string Name, (Vector2 Min, Vector2 Max) Box)> controls, (Vector2 Min, Vector2 Max) within, string where)
    {
        var problems = new List<string>();
        foreach (var (name, box) in controls)
        {
            if (box.Min.X < within.Min.X - 0.5f || box.Min.Y < within.Min.Y - 0.5f || box.Max.X > within.Max.X + 0.5f || box.Max.Y > within.Max.Y + 0.5f)
                problems.Add($"{name} leaves its room: {box.Min} - {box.Max} in {within.Min} - {within.Max}");
        }
        for (var i = 0; i < controls.Count; i++)
        {
            for (var j = i + 1; j < controls.Count; j++)
            {
                var (a, b) = (controls[i].Box, controls[j].Box);
                if (a.Min.X < b.Max.X - 0.5f && b.Min.X < a.Max.X - 0.5f && a.Min.Y < b.Max.Y - 0.5f && b.Min.Y < a.Max.Y - 0.5f)
                    problems.Add($"{controls[i].Name} runs onto {controls[j].Name}");
            }
        }
        Assert.True(problems.Count == 0, where + ":\n" + string.Join("\n", problems));
    }

    // The controls the focus comes to, pressing Next round the screen from its first control.
    private HashSet<string> Reach(HashSet<string> wanted, Func<Node, string>? name = null)
    {
        name ??= static n => n.Name;
        var focus = FocusNavigator.Instance!;
        var seen = new HashSet<string>();
        // The first key shows the focus; one shown while a tab's cells were being filled again may land on nothing,
        // and the next key shows it on the first control.
        if (!focus.Shown)
            Press(InputCommands.Down);
        rig.Host.Step();
        if (focus.Focused is null)
            Press(InputCommands.Down);
        Assert.NotNull(focus.Focused);
        for (var i = 0; i < wanted.Count * 2 + 4 && focus.Focused is { } at; i++)
        {
            seen.Add(name(at.Node));
            Press(InputCommands.Next);
        }
        return seen;
    }

    // A cell's control by its cell: "Cell3/Buy".
    private static string Path(Node node) => node.GetComponentInParent<ShopItemView>() is { } cell ? cell.Node.Name + "/" + node.Name : node.Name;

    private static (Vector2 Min, Vector2 Max) Box(Vector2[] corners) =>
        (new Vector2(corners.Min(c => c.X), corners.Min(c => c.Y)), new Vector2(corners.Max(c => c.X), corners.Max(c => c.Y)));
}
