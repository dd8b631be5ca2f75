/*
 * Lays out screens and measures their colours against the theme colours that can lie behind them,
 * without rendering a picture. ShowAll puts up one screen with its nodes active, and the UI's
 * element list, taken in drawing order, is then examined by blending image colours at a point.
 * Behind, Paint and Over work out the colour at that point, and Contrast turns two such colours
 * into a ratio. The contrast checks over theme colours gather their failures in a list, so that
 * one failing run reports many problems at once. xUnit builds a new instance for each case, so
 * each gets its own host, disposed afterwards.
 */
using System.Globalization;
using System.Numerics;
using Ringfall.Engine;
using Ringfall.Game.Tests.Core;
using Ringfall.Testing;
using Vorel;

namespace Ringfall.Game.Tests.Screens;

/// <summary>Every screen's words and buttons, laid out alone over the play field, against every backdrop and tower
/// colour of every theme: a caption stands out from its button by 3:1, a button from what lies behind it by 3:1 (its
/// fill, its rim or its shadow), and a word from what lies behind it by 3:1 (itself or its outline).</summary>
[Collection("Game")]
public sealed class ReadabilityTests : IDisposable
{
    /// <summary>
    /// The least ratio accepted for captions, words, button edges and the focus ring; the controls
    /// hint is held to 7 in its own test.
    /// </summary>
    private const double Needed = 3;
    /// <summary>
    /// Starting the play field also fills the singletons that the helpers read, among them
    /// ShopManager.Instance and Gameplay.Instance.
    /// </summary>
    private readonly TestHost host = PlayField.Start();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// "Gameplay" is added as plain text because ShowAll treats it apart: that scene is already
    /// running and is not loaded.
    /// </summary>
    public static TheoryData<string> Screens() =>
        [.. new[] { SceneID.Home, SceneID.Revive, SceneID.Complete, SceneID.Shop, SceneID.ShowItemPopup, SceneID.Rate, SceneID.Exit }.Select(s => s.GetName()), "Gameplay"];

    [Theory]
    [MemberData(nameof(Screens))]
    public void Captions_buttons_and_words_stand_out_over_every_backdrop_and_tower_colour(string screen)
    {
        var underlays = PlayFieldColours();
        // Without colours the loops over them would not run and the test would pass without
        // checking anything.
        Assert.True(underlays.Count >= 4, "no colour pairs were loaded");
        var toggles = ShowAll(screen);
        var problems = new List<string>();
        // A switch draws different parts when on and off, so screens with switches are checked
        // twice and the others once.
        foreach (var state in toggles.Count > 0 ? new[] { true, false } : [true])
        {
            foreach (var t in toggles)
                t.Set(state);
            // Setting the switches changes which nodes show, so the element list has to be rebuilt
            // before it is read.
            host.Engine.UI.Invalidate();
            Check(host.Engine.UI.Elements, underlays, problems);
        }
        // The count includes repeats from the two switch states, while the listed examples are
        // distinct and stop at twelve.
        Assert.True(problems.Count == 0, $"{screen}: {problems.Count} problems, e.g.\n" + string.Join("\n", problems.Distinct().Take(12)));
        // Guards against a screen that failed to lay out, which would have no problems to report.
        Assert.True(host.Engine.UI.Elements.Count(e => e.Graphic is Text) > 0, "the screen showed no words");
    }

    /// <summary>
    /// The screens of the contrast test and five more, for the rules on capitals and on the focus
    /// ring.
    /// </summary>
    public static TheoryData<string> EveryScreen() =>
        [.. new[] { SceneID.Home, SceneID.Revive, SceneID.Complete, SceneID.Shop, SceneID.ShowItemPopup, SceneID.Rate, SceneID.Exit,
            SceneID.Pause, SceneID.Settings, SceneID.ResetProgress, SceneID.Accessibility, SceneID.Keys }.Select(s => s.GetName()), "Gameplay"];

    [Theory]
    [MemberData(nameof(EveryScreen))]
    public void Every_button_caption_is_in_capitals(string screen)
    {
        ShowAll(screen);
        var captions = host.Engine.UI.Elements.Select(e => e.Graphic).OfType<Text>()
            .Where(t => t.Node.GetComponentInParent<Button>() is not null && t.Content.Length > 0).Select(t => t.Content).ToList();
        // Digits and signs are unchanged by upper-casing, so "X2" passes while "Ok" is reported.
        var mixed = captions.Where(c => c != c.ToUpperInvariant()).ToList();
        Assert.True(mixed.Count == 0, $"{screen}: captions not in capitals: {string.Join(", ", mixed)}");
    }

    // The focus ring around any button, over any backdrop: one of its bands stands out by 3:1 from the button's
    // face and one from what lies behind the button.
    [Theory]
    [MemberData(nameof(EveryScreen))]
    public void The_focus_ring_stands_out_from_every_button_and_its_backdrop(string screen)
    {
        var underlays = PlayFieldColours();
        ShowAll(screen);
        var elements = host.Engine.UI.Elements;
        Color[] bands = [FocusNavigator.RingColor, FocusNavigator.RingEdgeColor];
        var problems = new List<string>();
        // A button is found once through each of its graphics, so repeats are dropped.
        var buttons = elements.Select(e => e.Graphic.Node.GetComponentInParent<Button>()).OfType<Button>().Where(b => b.Node.ActiveInHierarchy).Distinct();
        foreach (var button in buttons)
        {
            // The indices are in drawing order, which makes parts[0] the button's lowest layer and
            // whatever comes before it the backdrop.
            var parts = Enumerable.Range(0, elements.Count).Where(k => elements[k].Graphic.Node.GetComponentInParent<Button>() == button).ToList();
            var centre = Centre(elements[parts[0]]);
            foreach (var under in underlays)
            {
                var behind = Behind(elements, centre, parts[0], under);
                var face = behind;
                // Builds the face by laying the button's images over the backdrop at its centre;
                // texts are left out.
                foreach (var k in parts)
                {
                    if (elements[k].Graphic is Image image && Paint(elements[k], image, centre) is Color paint)
                        face = Over(paint, face);
                }
                foreach (var (what, colour) in new[] { ("face", face), ("backdrop", behind) })
                {
                    // One band passing is enough. Ratios multiply along the scale from dark to
                    // light, so if the bands are at least 9:1 apart, no colour can be under 3:1
                    // from both.
                    var best = bands.Max(b => Contrast(b, colour));
                    if (best < Needed)
                        problems.Add($"the ring on {button.Node.Name} reads {best:0.00}:1 against its {what} {Hex(colour)}");
                }
            }
        }
        Assert.True(problems.Count == 0, $"{screen}: {problems.Count} problems, e.g.\n" + string.Join("\n", problems.Distinct().Take(12)));
    }

    [Fact]
    public void The_controls_hint_stands_on_a_dark_plate_of_its_own()
    {
        ShowAll(SceneID.Home.GetName());
        var home = host.Engine.FindObjectsOfType<UIHome>().Last();
        var hint = home.controlsHint!;
        Assert.StartsWith("MOUSE", hint.Content, StringComparison.Ordinal);
        var words = hint.Node.GetComponent<RectTransform>()!.CanvasCorners();
        // An image drawn before the words that covers them wholly, nearly opaque and dark enough for their colour.
        var elements = host.Engine.UI.Elements;
        // The index marks the hint's place in the drawing order, so the images before it are those
        // beneath it; -1 would mean that the hint was not laid out.
        var at = elements.ToList().FindIndex(e => e.Graphic == hint);
        Assert.True(at >= 0);
        // The last match is the uppermost image under the words, the one the reader sees them on.
        var plate = elements.Take(at).Select(e => e.Graphic).OfType<Image>().LastOrDefault(i =>
        {
            var c = i.Node.GetComponent<RectTransform>()!.CanvasCorners();
            // The plate must span the words fully from side to side, while their box may overhang
            // it by up to 12 units above and below.
            return i.Node.ActiveInHierarchy && c.Min(p => p.X) <= words.Min(p => p.X) && c.Max(p => p.X) >= words.Max(p => p.X)
                && c.Min(p => p.Y) <= words.Min(p => p.Y) + 12 && c.Max(p => p.Y) >= words.Max(p => p.Y) - 12;
        });
        Assert.NotNull(plate);
        Assert.True(plate.Color.A >= 0.85f, $"the plate is {plate.Color.A:0.00} opaque");
        // Contrast ignores alpha, so the plate is compared as if opaque; the assertion above keeps
        // its real opacity close to that.
        Assert.True(Contrast(hint.Color, plate.Color with { A = 1 }) >= 7, "the hint does not stand out from its plate");
    }

    public static TheoryData<string> Popups() =>
        [.. new[] { SceneID.ShowItemPopup, SceneID.Rate, SceneID.Exit, SceneID.Pause, SceneID.Settings, SceneID.ResetProgress }.Select(s => s.GetName())];

    [Theory]
    [MemberData(nameof(Popups))]
    public void A_popups_panel_hides_what_lies_under_it(string screen)
    {
        ShowAll(screen);
        var popup = host.Engine.FindObjectsOfType<Popup>().Last(s => s.Node.Name == screen);
        // A popup with another kind of animation, or without a target or image, gives null here
        // and fails the next assertion.
        var panel = (popup.animation as PopupFlyingAnimation)?.target?.GetComponent<Image>();
        Assert.NotNull(panel);
        // Exactly 1 is required, since any lower alpha would let the screen below show through.
        Assert.Equal(1f, panel.Color.A);
    }

    // Standard relative luminance and contrast ratio of two opaque colours.
    [Theory]
    [InlineData(1, 1, 1, 0, 0, 0, 21)]
    [InlineData(1, 1, 1, 1, 1, 1, 1)]
    [InlineData(1, 1, 1, 0.4627f, 0.4627f, 0.4627f, 4.54)]
    [InlineData(1, 0, 0, 1, 1, 1, 4.0)]
    public void The_contrast_ratio_is_the_standard_one(float r1, float g1, float b1, float r2, float g2, float b2, double expected)
    {
        // Compared to one decimal. Red on white, for example, is (1 + 0.05) / (0.2126 + 0.05) =
        // 3.998, which rounds to 4.0.
        Assert.Equal(expected, Contrast(new Color(r1, g1, b1), new Color(r2, g2, b2)), 1);
    }

    // The backdrop and tower colours of every theme (the first theme's are the authored standard pairs).
    private List<Color> PlayFieldColours()
    {
        var colours = new List<Color>();
        var themes = ShopManager.Instance!.Themes;
        Assert.True(themes.Count >= 10, "the themes were not loaded");
        foreach (var theme in themes)
        {
            // Both colours of each pair are taken as they are; blends between the two are not
            // sampled.
            var (background, stack) = ColorManager.PairsOf(theme, host.Engine.Resources);
            foreach (var pair in background.Concat(stack))
                colours.AddRange([pair.color1, pair.color2]);
        }
        return [.. colours.Distinct()];
    }

    // Loads the screen under a canvas of its own (as the scene manager holds it) and shows every node of it; the
    // switches come back to be shown in both states.
    private List<CustomToggle> ShowAll(string screen)
    {
        if (screen == "Gameplay")
        {
            var game = Gameplay.Instance!.Node;
            // Inactive nodes are included because the parts hidden during play have to be measured
            // as well.
            foreach (var n in game.GetComponentsInChildren<RectTransform>(includeInactive: true))
                n.Node.SetActive(true);
            // The teaser card as it slides into view.
            var overlay = game.GetComponent<GameplayScene>()!;
            overlay.avaibleItemRT!.AnchoredPosition = new Vector2(GameplayScene.ShownX, -300);
            host.Step();
            return [];
        }
        // Any other screen is loaded by name with its nodes shown; the step after it lets the
        // layout run before the elements are read.
        var root = host.LoadAlone(screen, showAll: true);
        host.Step();
        return root.GetComponentsInChildren<CustomToggle>(includeInactive: true);
    }

    private void Check(IReadOnlyList<UIElement> elements, List<Color> underlays, List<string> problems)
    {
        // What lies outside the window (the hidden teaser card) is not seen.
        var window = host.Engine.UI.CanvasSize;
        // An element counts as seen when its centre is inside the canvas, borders included.
        bool Seen(in UIElement e)
        {
            var c = Centre(e);
            return c.X >= 0 && c.Y >= 0 && c.X <= window.X && c.Y <= window.Y;
        }
        // Collects the graphics of checked buttons, so that the second loop judges just the words
        // that stand outside them.
        var inButton = new HashSet<Graphic>();
        for (var i = 0; i < elements.Count; i++)
        {
            var button = elements[i].Graphic.Node.GetComponentInParent<Button>();
            if (button is null || !button.Node.ActiveInHierarchy || !Seen(elements[i]))
                continue;
            var parts = new List<int>();
            for (var k = 0; k < elements.Count; k++)
            {
                if (elements[k].Graphic.Node.GetComponentInParent<Button>() == button)
                    parts.Add(k);
            }
            // A button is checked when its first element comes up. If elements 4, 5 and 7 share
            // one, it is handled at 4 and passed over at 5 and 7.
            if (parts[0] != i)
                continue;
            foreach (var k in parts)
                inButton.Add(elements[k].Graphic);
            CheckButton(elements, parts, underlays, problems, button.Node.Name);
        }
        for (var i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (e.Graphic is not Text { Content.Length: > 0 } text || inButton.Contains(text) || !Seen(e))
                continue;
            foreach (var under in underlays)
            {
                var behind = Behind(elements, Centre(e), i, under);
                // The element's Alpha takes the place of the text colour's own alpha, whereas an
                // outline below keeps its own and is scaled by Opacity.
                var ink = Over(text.Color with { A = e.Alpha }, behind);
                var best = Contrast(ink, behind);
                if (text.Outline is Color outline)
                {
                    var rim = Over(outline with { A = outline.A * e.Opacity }, behind);
                    // An outlined word may also pass by standing out from its outline, so the
                    // better of the two ratios counts.
                    best = Math.Max(best, Contrast(Over(text.Color with { A = e.Alpha }, rim), rim));
                }
                if (best < Needed)
                    problems.Add($"\"{text.Content}\" ({text.Node.Name}) reads {best:0.00}:1 over {Hex(behind)}");
            }
        }
    }

    private static void CheckButton(IReadOnlyList<UIElement> elements, List<int> parts, List<Color> underlays, List<string> problems, string name)
    {
        var centre = Centre(elements[parts[0]]);
        foreach (var under in underlays)
        {
            // Everything drawn before the button's first part, at the button's centre, becomes the
            // colour it has to stand out from.
            var behind = Behind(elements, centre, parts[0], under);
            var surface = behind;
            // Zero is below any real ratio, which starts at 1, so the first measurement replaces
            // it.
            var edge = 0.0;
            foreach (var k in parts)
            {
                var e = elements[k];
                if (e.Graphic is not Image image)
                    continue;
                // A picture button (a star) counts by its colour at its middle, where its sprite is solid.
                if (image.Outline is Color rim)
                    edge = Math.Max(edge, Contrast(Over(rim with { A = rim.A * e.Opacity }, behind), behind));
                if (image.Shadow is Color shadow)
                    edge = Math.Max(edge, Contrast(Over(shadow with { A = shadow.A * e.Opacity }, behind), behind));
                if (Paint(e, image, centre) is Color paint)
                    surface = Over(paint, surface);
            }
            // The fill is measured after the loop, when all the images are in place; rim, shadow
            // or fill is enough to set the button apart.
            edge = Math.Max(edge, Contrast(surface, behind));
            if (edge < Needed)
                problems.Add($"button {name} ({Hex(surface)}) stands {edge:0.00}:1 from {Hex(behind)} behind it");
            // Captions need a loop of their own because the surface they are compared with is
            // complete only after the one above.
            foreach (var k in parts)
            {
                var e = elements[k];
                if (e.Graphic is not Text { Content.Length: > 0 } caption || !e.Graphic.Node.ActiveInHierarchy)
                    continue;
                var c = Contrast(Over(caption.Color with { A = e.Alpha }, surface), surface);
                if (c < Needed)
                    problems.Add($"caption \"{caption.Content}\" of {name} reads {c:0.00}:1 on {Hex(surface)}");
            }
        }
    }

    // What is drawn under a point before element `before`: the images over it, on the play field's colour.
    private static Color Behind(IReadOnlyList<UIElement> elements, Vector2 point, int before, Color under)
    {
        // Starts from an opaque theme colour, so the result is opaque too; with before at 0 it is
        // returned as it stands.
        var c = under with { A = 1 };
        for (var i = 0; i < before; i++)
        {
            var e = elements[i];
            if (e.Graphic is Image image && Paint(e, image, point) is Color paint)
                c = Over(paint, c);
        }
        return c;
    }

    // The colour an image puts at a point (its sprite's pixel there, tinted), or none outside it.
    private static Color? Paint(in UIElement e, Image image, Vector2 point)
    {
        // An element scaled to nothing has no inverse transform and covers no point, so it paints
        // nothing.
        if (!Matrix3x2.Invert(e.ToCanvas, out var inv))
            return null;
        var p = Vector2.Transform(point, inv);
        var u = (p.X - e.Min.X) / e.Size.X;
        // Turned over because element coordinates grow upwards while the sprite's rows are counted
        // from the top.
        var v = 1 - (p.Y - e.Min.Y) / e.Size.Y;
        if (u is < 0 or > 1 || v is < 0 or > 1)
            return null;
        var c = image.Color with { A = e.Alpha };
        // Without a sprite, or with an empty one, the image is a plain rectangle of its tint.
        if (image.Sprite is not { Width: > 0, Height: > 0 } sprite)
            return c;
        // At the far edge u is 1 and would index one past the row: with a width of 64 it gives 64,
        // held to 63.
        var x = Math.Min((int)(u * sprite.Width), sprite.Width - 1);
        var y = Math.Min((int)(v * sprite.Height), sprite.Height - 1);
        // Pixels are stored row by row, four bytes each. In a sprite 64 wide, x 3 and y 2 start at
        // (2 * 64 + 3) * 4 = 524.
        var k = (y * sprite.Width + x) * 4;
        var px = sprite.Pixels;
        return new Color(c.R * px[k] / 255f, c.G * px[k + 1] / 255f, c.B * px[k + 2] / 255f, c.A * px[k + 3] / 255f);
    }

    private static Vector2 Centre(in UIElement e) => Vector2.Transform(e.Min + e.Size / 2, e.ToCanvas);

    private static bool Contains(in UIElement e, Vector2 point)
    {
        if (!Matrix3x2.Invert(e.ToCanvas, out var inv))
            return false;
        var p = Vector2.Transform(point, inv);
        return p.X >= e.Min.X && p.Y >= e.Min.Y && p.X <= e.Min.X + e.Size.X && p.Y <= e.Min.Y + e.Size.Y;
    }

    /// <summary>
    /// Ordinary alpha blending on an opaque lower colour: white at alpha 0.25 over black gives 0.25
    /// in each channel. The lower colour's alpha is not used.
    /// </summary>
    private static Color Over(Color top, Color under)
    {
        var a = Math.Clamp(top.A, 0, 1);
        return new Color(top.R * a + under.R * (1 - a), top.G * a + under.G * (1 - a), top.B * a + under.B * (1 - a));
    }

    /// <summary>
    /// Undoes the sRGB curve, since luminance has to be summed from linear light; the darkest
    /// values lie on its straight part.
    /// </summary>
    private static double Linear(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    /// <summary>
    /// The weights add up to 1, so white has luminance 1 and black 0.
    /// </summary>
    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        // The lighter colour goes on top, so the order of the arguments does not matter, and the
        // added 0.05 keeps the divisor above zero for black.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>
    /// For messages only: channels are cut down, not rounded, so 0.5 gives 127 and prints as 7F.
    /// </summary>
    private static string Hex(Color c) => string.Create(CultureInfo.InvariantCulture, $"#{(int)(c.R * 255):X2}{(int)(c.G * 255):X2}{(int)(c.B * 255):X2}");
}
