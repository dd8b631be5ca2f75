using System.Numerics;
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Desktop.Tests.Rendering;

/// <summary>
/// Every screen in every language, at the window sizes players use, measured in the real font with the
/// language's glyphs: every text fits its control (wrapped, or shrunk no further than half its size), and
/// in English every text stands at its own size, as it always has.
/// </summary>
public sealed class TextFitTests
{
    private static readonly string[] Screens = ["Home", "Revive", "Complete", "Shop", "ShowItemPopup", "Rate", "Exit", "Pause", "Settings", "ResetProgress", "Accessibility"];

    private static readonly string[] Codes = ["en", "de", "fr", "es", "pt-BR", "it", "pl", "tr", "ru", "uk", "ja", "zh-Hans"];

    public static TheoryData<string> Languages() => [.. Codes];

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_text_of_every_screen_fits_its_control(string code)
    {
        var problems = new List<string>();
        var seen = new HashSet<string>();
        GameFont? font = null;
        try
        {
            foreach (var (width, height) in new[] { (540, 960), (1280, 720) })
            {
                using var host = new TestHost();
                host.Input.ScreenSize = new Vector2(width, height);
                Strings.Requested = code;
                GameBoot.Install(host.Engine);
                Assert.Equal(code, Strings.Code);
                font ??= MeasureFont();
                var layout = new TextLayout(font);
                host.Engine.LoadSceneAsync(SceneID.Gameplay.GetName());
                host.Step(3);
                Check(host, layout, code, $"Gameplay {width}x{height}", problems, seen);
                foreach (var screen in Screens)
                {
                    Show(host, screen);
                    Check(host, layout, code, $"{screen} {width}x{height}", problems, seen);
                }
                // The toasts the adverts raise.
                foreach (var id in new[] { "ads.noInternet", "ads.noVideo", "ads.videoFailed" })
                    host.Engine.Services.Toaster?.Show(Strings.Get(id));
                host.Step();
                Check(host, layout, code, $"Toast {width}x{height}", problems, seen);
            }
        }
        finally
        {
            font?.Dispose();
        }
        Assert.True(problems.Count == 0, $"{code}: {problems.Count} texts do not fit:\n" + string.Join("\n", problems.Distinct().Take(30)));
        Assert.True(seen.Count > 60, $"{code}: only {seen.Count} texts were measured");
    }

    private static GameFont MeasureFont()
    {
        var raster = GameFont.RasterizeAhead(GameFont.DefaultPath, Task.FromResult(TextGlyphs.Wish())).GetAwaiter().GetResult();
        Assert.Null(raster.Error);
        Raylib_cs.Raylib.UnloadImage(raster.Atlas);
        return GameFont.MeasureOnly(raster);
    }

    private static void Check(TestHost host, TextLayout layout, string code, string where, List<string> problems, HashSet<string> seen)
    {
        host.Engine.UI.Invalidate();
        foreach (var e in host.Engine.UI.Elements)
        {
            if (e.Graphic is not Text { Content.Length: > 0 } text || text.FontSize <= 0 || e.Size.X <= 0)
                continue;
            layout.Fit(text.Content, text.FontSize, e.Size.X, e.Size.Y);
            seen.Add(text.Content);
            var words = text.Content.Replace("\n", "\\n");
            if (!layout.Fits)
                problems.Add($"{where}: '{words}' at {text.FontSize:0} needs {layout.Width:0} x {layout.Height:0} in {e.Size.X:0} x {e.Size.Y:0} even at half its size");
            else if (code == "en" && layout.Size < text.FontSize)
                problems.Add($"{where}: '{words}' shrinks from {text.FontSize:0} to {layout.Size:0} in English");
        }
    }

    // A screen loaded alone, every node of it shown (a shop cell shows the state of its skin itself).
    private static void Show(TestHost host, string screen)
    {
        host.Engine.LoadSceneAsync(screen);
        host.Step(2);
        var root = host.Engine.FindObjectsOfType<SceneBase>().Last(s => s.Node.Name == screen).Node;
        if (root.GetComponentInParent<Canvas>() is null)
        {
            var canvas = new Node(host.Engine, "ScreenCanvas", null);
            canvas.AddComponent<Canvas>().SortingOrder = StartUpScene.ScreensSortingOrder;
            canvas.AddComponent<RectTransform>().Stretch();
            root.SetParent(canvas, worldPositionStays: false);
        }
        foreach (var rt in root.GetComponentsInChildren<RectTransform>(includeInactive: true))
        {
            if (rt.Node.Parent?.GetComponentInParent<ShopItemView>() is null)
                rt.Node.SetActive(true);
        }
        host.Step();
    }
}
