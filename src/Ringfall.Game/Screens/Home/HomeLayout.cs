using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>The home screen's layout: the title and the coin balance over the play field and four buttons at the bottom.</summary>
public static class HomeLayout
{
    /// <summary>The plate under the controls hint.</summary>
    public static readonly Color ControlsPlateColor = new(0.06f, 0.04f, 0.14f, 0.88f);

    /// <summary>Builds the "Home" scene's screen.</summary>
    public static void Build(GameEngine engine)
    {
        var home = UiBuilder.ScreenRoot<UIHome>(engine, "Home");
        home.AliveAfterClose = false;
        var root = home.Node;
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);
        var title = UiBuilder.Label(engine, "Title", root, Strings.T("game.title"), top, new Vector2(0, -560), new Vector2(1000, 200), 150);
        title.Outline = UiBuilder.TextOutline;
        ShopLayout.CoinBalance(engine, root, new Vector2(1f, 1f), new Vector2(-180, -66));
        home.hintText = UiBuilder.Label(engine, "Hint", root, Strings.T("home.hint"), bottom, new Vector2(0, HintOver(PlateY, 1)), HintSize, 64);
        home.hintText.Outline = UiBuilder.TextOutline;
        // The controls on a dark plate of their own, readable over any tower and backdrop.
        var plate = UiBuilder.Placed(engine, "ControlsPlate", root, bottom, new Vector2(0, PlateY), PlateSize);
        UiBuilder.Fill(plate, ControlsPlateColor, 31).RaycastTarget = false;
        home.controlsPlate = plate;
        home.controlsHint = UiBuilder.Localize(UiBuilder.Label(engine, "Controls", plate, "", new Vector2(0.5f, 0.5f), new Vector2(0, 2), ControlsSize, 36), "home.controls", KeyNames.Controls);

        var size = ButtonSize;
        home.shopButton = UiBuilder.MakeButton(engine, "Shop", root, Strings.T("home.shop"), bottom, new Vector2(-225, 380), size, UiBuilder.Accent, home.Shop, 56).Node.GetComponent<RectTransform>();
        home.rateButton = UiBuilder.MakeButton(engine, "Rate", root, Strings.T("home.rate"), bottom, new Vector2(225, 380), size, UiBuilder.Secondary, home.Rate, 56).Node.GetComponent<RectTransform>();
        home.sfxToggle = Switch(engine, root, "Sound", Strings.T("home.sound"), bottom, new Vector2(-225, 230), size, home.ToggleSfx);
        home.sfxToggle.source = static () => Option(static p => p.SfxOn);
        home.vibrateToggle = Switch(engine, root, "Vibration", Strings.T("home.vibration"), bottom, new Vector2(225, 230), size, home.ToogleVibration);
        home.vibrateToggle.source = static () => Option(static p => p.VibrationOn);
        home.settingsButton = UiBuilder.MakeButton(engine, "Settings", root, Strings.T("settings.title"), bottom, new Vector2(0, 95), SettingsSize, UiBuilder.Secondary, home.Settings, 50).Node.GetComponent<RectTransform>();

        // In a wide window the title and the hint stand to the left of the tower, the buttons to its right.
        var shape = root.AddComponent<WideArrangement>();
        shape.arrange = (w, canvas) =>
        {
            w.Place(title.Node.GetComponent<RectTransform>(), -WideArrangement.ColumnFor(canvas), 0.5f, new Vector2(0, 170));
            w.Place(root.Find("Hint")?.GetComponent<RectTransform>(), -WideArrangement.ColumnFor(canvas), 0.5f, new Vector2(0, WideHintY));
            w.Place(plate.GetComponent<RectTransform>(), -WideArrangement.ColumnFor(canvas), 0.5f, new Vector2(0, WidePlateY(1)));
        };
        shape.arranged = _ => home.Rearrange();
        home.shape = shape;
    }

    /// <summary>
    /// Puts the buttons in their places for what the screen offers and the window's shape: RATE only with a store
    /// page to rate on, the vibration switch only with something to vibrate; in a portrait window two rows at the
    /// bottom, a button alone in its row in the middle; in a wide one a column to the right of the tower. With a
    /// larger text the buttons, the hint and its plate grow with it (<see cref="GrowthFor"/>), spaced out so that
    /// none touches another.
    /// </summary>
    public static void Arrange(UIHome home, bool rate, bool vibration, bool wide, Vector2 canvas, float textScale = 1)
    {
        home.rateButton?.Node.SetActive(rate);
        home.vibrateToggle?.Node.SetActive(vibration);
        var sound = home.sfxToggle?.Node.GetComponent<RectTransform>();
        var shake = home.vibrateToggle?.Node.GetComponent<RectTransform>();
        var g = GrowthFor(textScale, wide, canvas);
        foreach (var rect in new[] { home.shopButton, home.rateButton, sound, shake })
            Size(rect, ButtonSize * g);
        Size(home.settingsButton, SettingsSize * g);
        var hint = home.hintText?.Node.GetComponent<RectTransform>();
        var plate = home.controlsPlate?.GetComponent<RectTransform>();
        Size(home.controlsHint?.Node.GetComponent<RectTransform>(), new Vector2(MathF.Min(ControlsSize.X * g, WideHintWidth - 20), ControlsSize.Y * g));
        Size(plate, new Vector2(MathF.Min(PlateSize.X * g, WideHintWidth), PlateSize.Y * g));
        if (wide)
        {
            // The hint and its plate stand in the left column, clear of the title above and the tower beside.
            Size(hint, new Vector2(WideHintWidth, HintSize.Y * g));
            Move(hint, new Vector2(0, WideHintY));
            Move(plate, new Vector2(0, WidePlateY(g)));
            // One column beside the tower, top to bottom, of what is offered.
            RectTransform?[] column = [home.shopButton, rate ? home.rateButton : null, sound, vibration ? shake : null, home.settingsButton];
            var shown = column.Count(r => r is not null);
            var y = (shown - 1) * WideStep * g / 2;
            var side = new Vector2(0.5f + WideArrangement.ColumnFor(canvas) / MathF.Max(1, canvas.X), 0.5f);
            foreach (var rect in column)
            {
                if (rect is null)
                    continue;
                Place(rect, side, new Vector2(0, y));
                y -= WideStep * g;
            }
            if (!rate)
                Place(home.rateButton, side, Vector2.Zero);
            if (!vibration)
                Place(shake, side, Vector2.Zero);
            return;
        }
        Size(hint, new Vector2(MathF.Min(HintSize.X * g, canvas.X - 40), HintSize.Y * g));
        Move(plate, new Vector2(0, PlateY * g));
        Move(hint, new Vector2(0, HintOver(PlateY * g, g)));
        var bottom = new Vector2(0.5f, 0f);
        Place(home.shopButton, bottom, new Vector2(rate ? -225 : 0, 380) * g);
        Place(home.rateButton, bottom, new Vector2(225, 380) * g);
        Place(sound, bottom, new Vector2(vibration ? -225 : 0, 230) * g);
        Place(shake, bottom, new Vector2(225, 230) * g);
        Place(home.settingsButton, bottom, new Vector2(0, 95) * g);
    }

    /// <summary>How much the home screen's buttons, hint and plate grow for a text scale: all the way in a wide
    /// window, in a portrait one as far as the two buttons of a row stay within the canvas's width.</summary>
    public static float GrowthFor(float textScale, bool wide, Vector2 canvas)
    {
        if (textScale <= 1)
            return 1;
        // The two buttons of a row span 2 × (225 + 210) units, with a margin at either edge.
        return wide ? textScale : Math.Clamp(MathF.Min(textScale, (canvas.X - 2 * TextGrowth.Margin) / 870), 1, textScale);
    }

    private static readonly Vector2 ButtonSize = new(420, 120);
    private static readonly Vector2 SettingsSize = new(420, 110);
    private static readonly Vector2 HintSize = new(900, 100);
    private static readonly Vector2 PlateSize = new(740, 62);
    private static readonly Vector2 ControlsSize = new(720, 56);

    // The plate's centre above the bottom edge at the first text size (it grows with the buttons under it).
    private const float PlateY = 488;

    // In a wide window: the hint's width and centre (under the title), the plate's centre under it.
    private const float WideHintWidth = 900;
    private const float WideHintY = -6;

    private static float WidePlateY(float g) => WideHintY - 2 - (HintSize.Y + PlateSize.Y) / 2 * g;

    // The hint's centre just above a plate centred at plateY, both grown by g.
    private static float HintOver(float plateY, float g) => plateY + (HintSize.Y + PlateSize.Y) / 2 * g + 2;

    private static void Size(RectTransform? rect, Vector2 size)
    {
        if (rect is not null)
            rect.SizeDelta = size;
    }

    private static void Move(RectTransform? rect, Vector2 at)
    {
        if (rect is not null)
            rect.AnchoredPosition = at;
    }

    // The distance between two buttons of the wide column, in canvas units.
    private const float WideStep = 150;

    private static void Place(RectTransform? rect, Vector2 anchor, Vector2 at)
    {
        if (rect is null)
            return;
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = at;
    }

    /// <summary>A switch of the options as it stands now; none once the options are gone (at shutdown).</summary>
    internal static bool? Option(Func<Preference, bool> read) =>
        Preference.IsShuttingDown ? null : Preference.Instance is { } p ? read(p) : null;

    /// <summary>A two-state switch button: its caption with ": ON" on green, or ": OFF" on grey.</summary>
    internal static CustomToggle Switch(GameEngine engine, Node parent, string name, LocalString caption, Vector2 anchor, Vector2 position, Vector2 size, System.Action onClick)
    {
        var node = UiBuilder.Placed(engine, name, parent, anchor, position, size);
        UiBuilder.Raised(UiBuilder.Fill(node, Color.Clear, size.Y * 0.5f));
        node.AddComponent<Button>().Clicked += onClick;
        var toggle = node.AddComponent<CustomToggle>();
        toggle.on = State(engine, node, "On", caption, "switch.on", UiBuilder.Positive, size);
        toggle.off = State(engine, node, "Off", caption, "switch.off", new Color(0.35f, 0.35f, 0.42f), size);
        toggle.Set(true);
        return toggle;
    }

    private static Node State(GameEngine engine, Node parent, string name, LocalString caption, string frame, Color color, Vector2 size)
    {
        var node = UiBuilder.Stretched(engine, name, parent);
        var image = UiBuilder.Fill(node, color, size.Y * 0.5f);
        image.RaycastTarget = false;
        UiBuilder.Localize(UiBuilder.Label(engine, "Caption", node, "", new Vector2(0.5f, 0.5f), Vector2.Zero, size, 46), caption.Id, frame);
        return node;
    }
}
