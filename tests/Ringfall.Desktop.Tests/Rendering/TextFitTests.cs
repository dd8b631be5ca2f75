using System.Numerics;
using Ringfall.Engine;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Desktop.Tests.Rendering;

/// <summary>
/// Every screen in every language, at the window sizes players use, measured in the real font with the
/// language's glyphs: every text fits its control (wrapped, or shrunk no further than half its size) and stays
/// off the icons beside it, at the text sizes the player can choose; in English at 100 % every text stands at
/// its own size, as it always has.
/// </summary>
public sealed class TextFitTests
{
    private static readonly string[] Screens = ["Home", "Revive", "Complete", "Shop", "ShowItemPopup", "Rate", "Exit", "Pause", "Settings", "ResetProgress", "Accessibility", "Keys"];

    private static readonly string[] Codes = ["en", "de", "fr", "es", "pt-BR", "it", "pl", "tr", "ru", "uk", "ja", "zh-Hans", "ko"];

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
            foreach (var (width, height, scale) in new[] { (540, 960, 1f), (1280, 720, 1f), (540, 960, 1.5f), (1280, 720, 1.5f), (540, 960, 1.25f) })
            {
                using var host = new TestHost();
                host.Input.ScreenSize = new Vector2(width, height);
                Strings.Requested = code;
                GameBoot.Install(host.Engine);
                Assert.Equal(code, Strings.Code);
                // The controls grow with the text as the player's setting makes them.
                host.Engine.UI.TextScale = scale;
                font ??= MeasureFont(host.Engine.Ahead);
                var layout = new TextLayout(font);
                var where = $"{width}x{height}" + (scale == 1 ? "" : $" at {scale:P0}");
                host.Engine.LoadSceneAsync(SceneID.Gameplay.GetName());
                host.Step(3);
                Check(host, layout, code, scale, $"Gameplay {where}", problems, seen);
                foreach (var screen in Screens)
                {
                    Show(host, screen);
                    Check(host, layout, code, scale, $"{screen} {where}", problems, seen);
                }
                // The keys popup as it listens, refuses a key and swaps two, with the language's longest key names
                // bound, which the controls hints then name too.
                var keys = host.Engine.FindObjectsOfType<UIKeys>().Last();
                var longest = Enum.GetValues<Key>().Where(InputBindings.CanChoose).OrderByDescending(k => KeyNames.Of(k).Length).Take(2).ToArray();
                GameSettings.Instance!.Bind(KeyAction.Smash, longest[0]);
                GameSettings.Instance.Bind(KeyAction.Back, longest[1]);
                keys.Choose(KeyAction.Fullscreen);
                host.Step();
                Check(host, layout, code, scale, $"Keys listening {where}", problems, seen);
                host.PressKey(Key.Tab);
                host.Step();
                Check(host, layout, code, scale, $"Keys refusing {where}", problems, seen);
                host.PressKey(longest[1]);
                host.Step();
                Check(host, layout, code, scale, $"Keys swapping {where}", problems, seen);
                keys.ChoosePad();
                host.Step();
                Check(host, layout, code, scale, $"Keys listening for a button {where}", problems, seen);
                // The toasts the adverts raise.
                foreach (var id in new[] { "ads.noInternet", "ads.noVideo", "ads.videoFailed" })
                    host.Engine.Services.Toaster?.Show(Strings.Get(id));
                host.Step();
                Check(host, layout, code, scale, $"Toast {where}", problems, seen);
            }
        }
        finally
        {
            font?.Dispose();
        }
        Assert.True(problems.Count == 0, $"{code}: {problems.Count} texts do not fit:\n" + string.Join("\n", problems.Distinct().Take(30)));
        Assert.True(seen.Count > 60, $"{code}: only {seen.Count} texts were measured");
    }

    // No missing-glyph boxes: every character of the language's texts and name is in the atlas, from the main
    // font or a stand-in.
    [Theory]
    [MemberData(nameof(Languages))]
    public async Task Every_character_of_a_languages_texts_has_a_glyph(string code)
    {
        using var host = new TestHost();
        Strings.Requested = code;
        GameBoot.Install(host.Engine);
        var wish = TextGlyphs.Wish();
        var raster = await GameFont.RasterizeAhead(host.Engine.Ahead, GameFont.DefaultPath, Task.FromResult(wish));
        Assert.Null(raster.Error);
        Raylib_cs.Raylib.UnloadImage(raster.Atlas);
        var drawn = raster.Glyphs.Where(g => g.Source.Width > 0).Select(g => g.Codepoint).ToHashSet();
        var texts = Strings.Current!.Texts.Values.Append(Strings.Current.Name);
        var missing = texts.SelectMany(t => t.EnumerateRunes()).Select(r => r.Value).Where(c => !char.IsWhiteSpace((char)Math.Min(c, 0xFFFF)) && !drawn.Contains(c))
            .Distinct().Select(c => char.ConvertFromUtf32(c)).ToList();
        Assert.True(missing.Count == 0, $"{code}: no glyph for {string.Join(" ", missing)}");
    }

    private static GameFont MeasureFont(AheadWork ahead)
    {
        var raster = GameFont.RasterizeAhead(ahead, GameFont.DefaultPath, Task.FromResult(TextGlyphs.Wish())).GetAwaiter().GetResult();
        Assert.Null(raster.Error);
        Raylib_cs.Raylib.UnloadImage(raster.Atlas);
        return GameFont.MeasureOnly(raster);
    }

    private static void Check(TestHost host, TextLayout layout, string code, float scale, string where, List<string> problems, HashSet<string> seen)
    {
        host.Engine.UI.Invalidate();
        var elements = host.Engine.UI.Elements;
        foreach (var e in elements)
        {
            if (e.Graphic is not Text { Content.Length: > 0 } text || text.FontSize <= 0 || e.Size.X <= 0)
                continue;
            layout.Fit(text.Content, text.FontSize, e.Size.X, e.Size.Y, scale);
            seen.Add(text.Content);
            var words = text.Content.Replace("\n", "\\n");
            if (!layout.Fits)
                problems.Add($"{where}: '{words}' at {text.FontSize * scale:0} needs {layout.Width:0} x {layout.Height:0} in {e.Size.X:0} x {e.Size.Y:0} even at half its size");
            else if (code == "en" && scale == 1 && layout.Size < text.FontSize)
                problems.Add($"{where}: '{words}' shrinks from {text.FontSize:0} to {layout.Size:0} in English");
            // Nor onto an icon beside it in the same control (a picture it does not stand on).
            if (text.Alignment == TextAlignment.Center && text.Node.Parent is { } parent)
            {
                var centre = e.Min + e.Size / 2;
                var inkMin = centre - new Vector2(layout.Width, layout.Height) / 2;
                var inkMax = centre + new Vector2(layout.Width, layout.Height) / 2;
                foreach (var icon in elements)
                {
                    if (icon.Graphic is not Image { Sprite: not null } image || image.Node.Parent != parent || image.Node == parent)
                        continue;
                    var iconMax = icon.Min + icon.Size;
                    // A picture under the words (a backdrop, a ring, a shine) is meant to be there.
                    if (centre.X >= icon.Min.X && centre.X <= iconMax.X && centre.Y >= icon.Min.Y && centre.Y <= iconMax.Y)
                        continue;
                    if (inkMin.X < iconMax.X - 2 && inkMax.X > icon.Min.X + 2 && inkMin.Y < iconMax.Y - 2 && inkMax.Y > icon.Min.Y + 2)
                        problems.Add($"{where}: '{words}' runs onto the picture '{image.Node.Name}' beside it");
                }
            }
        }
    }

    // A screen loaded alone, every node of it shown.
    private static void Show(TestHost host, string screen)
    {
        host.LoadAlone(screen, showAll: true);
        host.Step();
    }
}
