using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>The layouts of the settings and of the reset confirmation.</summary>
public static class SettingsLayout
{
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 RowSize = new(780, 100);

    // From one row's centre to the next: the rows' height and the gap between them.
    private const float RowStep = 118;

    /// <summary>Builds the "Settings" scene's popup.</summary>
    public static void Build(GameEngine engine)
    {
        var settings = UiBuilder.ScreenRoot<UISettings>(engine, "Settings");
        var panel = ShopLayout.PopupPanel(engine, settings, new Vector2(920, 1878));
        var pages = settings.Node.AddComponent<SettingsPages>();
        settings.pages = pages;
        pages.panel = panel.GetComponent<RectTransform>();
        pages.BuiltHeight = 1878;
        var title = UiBuilder.Label(engine, "Title", panel, Strings.T("settings.title"), Center, new Vector2(0, 829), new Vector2(860, 120), 88);
        pages.title = title.GetComponent<RectTransform>();
        pages.Remember(pages.title);
        var y = 679f;
        // Split over two pages at a larger text size in a portrait window: the sound and the picture's first
        // switches, then the rest.
        CustomToggle Paged(int page, string name, LocalString caption, System.Action onClick, Func<bool?> source)
        {
            var at = y;
            var toggle = Row(engine, panel, name, caption, ref y, onClick, source);
            pages.Add(page, at, RowStep, toggle.Node);
            return toggle;
        }
        settings.sfxToggle = Paged(0, "Sfx", Strings.T("settings.sfx"), settings.ToggleSfx, static () => HomeLayout.Option(static p => p.SfxOn));
        settings.musicToggle = Paged(0, "Music", Strings.T("settings.music"), settings.ToggleMusic, static () => HomeLayout.Option(static p => p.MusicOn));
        var volumeAt = y;
        var (slider, volume) = Volume(engine, panel, ref y, settings.SetVolume);
        (settings.volumeSlider, settings.volumeText) = (slider, volume);
        pages.Add(0, volumeAt, volumeAt - y, volume.Node, slider.Node);
        settings.fullscreenToggle = Paged(0, "Fullscreen", Strings.T("settings.fullscreen"), settings.ToggleFullscreen, static () => Setting(static s => s.Fullscreen));
        settings.vsyncToggle = Paged(0, "VSync", Strings.T("settings.vsync"), settings.ToggleVSync, static () => Setting(static s => s.VSync));
        settings.msaaToggle = Paged(0, "Msaa", Strings.T("settings.msaa"), settings.ToggleMsaa, static () => Setting(static s => s.Msaa));
        settings.patternToggle = Paged(1, "Pattern", Strings.T("settings.pattern"), settings.TogglePattern, static () => Setting(static s => s.ObstaclePattern));
        settings.shakeToggle = Paged(1, "Shake", Strings.T("settings.shake"), settings.ToggleShake, static () => Setting(static s => s.ReducedShake));
        // The language and the way to the accessibility settings share a row.
        var half = new Vector2((RowSize.X - 20) / 2, RowSize.Y);
        var language = UiBuilder.MakeButton(engine, "Language", panel, "", Center, new Vector2(-(half.X + 20) / 2, y), half, UiBuilder.Secondary, settings.NextLanguage, 40);
        var access = UiBuilder.MakeButton(engine, "Accessibility", panel, Strings.T("settings.access"), Center, new Vector2((half.X + 20) / 2, y), half, UiBuilder.Secondary, settings.Accessibility, 40);
        settings.languageText = language.Node.GetComponentInChildren<Text>(includeInactive: true);
        // On a page each takes a row of its own.
        pages.Add(1, y, RowStep, RowSize.X, language.Node);
        pages.Add(1, y, RowStep, RowSize.X, access.Node);
        y -= RowStep;
        var keys = UiBuilder.MakeButton(engine, "Keys", panel, Strings.T("keys.title"), Center, new Vector2(0, y), RowSize, UiBuilder.Secondary, settings.Keys, 46);
        pages.Add(1, y, RowStep, keys.Node);
        y -= RowStep;
        // Clear of a banner at the window's foot.
        y -= 10;
        var reset = UiBuilder.MakeButton(engine, "Reset", panel, Strings.T("settings.reset"), Center, new Vector2(0, y), RowSize, new Color(0.78f, 0.26f, 0.30f), settings.ResetProgress, 48);
        pages.Add(1, y, RowStep, reset.Node);
        var back = UiBuilder.MakeButton(engine, "Back", panel, Strings.T("common.back"), Center, new Vector2(0, y - 140), new Vector2(420, 120), UiBuilder.Accent, settings.Back, 56);
        pages.back = back.GetComponent<RectTransform>();
        pages.Remember(pages.back);
        var page = UiBuilder.MakeButton(engine, "Page", panel, "", Center, new Vector2(SettingsPages.PageButtonX, 0), SettingsPages.PageButtonSize, UiBuilder.Secondary, pages.NextPage, 48);
        pages.pageButton = page;
        pages.pageText = page.Node.GetComponentInChildren<Text>(includeInactive: true);
        page.Node.SetActive(false);

        // In a wide window a wide panel: the sound on the left, the picture and the keys on the right, the reset
        // under the sound, the way back under them all.
        var shape = settings.Node.AddComponent<WideArrangement>();
        shape.arrange = (w, _) =>
        {
            w.Resize(panel.GetComponent<RectTransform>(), new Vector2(1840, 1260));
            void At(string name, float x, float at) => w.Move(panel.Find(name)?.GetComponent<RectTransform>(), new Vector2(x, at + 30));
            At("Title", 0, 450);
            At("Sfx", -450, 250);
            At("Music", -450, 122);
            At("VolumeLabel", -450, 4);
            At("Volume", -450, -82);
            At("Fullscreen", 450, 250);
            At("VSync", 450, 122);
            At("Msaa", 450, -6);
            At("Pattern", 450, -134);
            At("Shake", 450, -262);
            At("Language", -650, -222);
            At("Accessibility", -250, -222);
            At("Keys", 450, -390);
            At("Reset", -450, -390);
            At("Back", 0, -535);
        };
        shape.arranged = _ => pages.Apply();
    }

    /// <summary>Builds the "Accessibility" scene's popup: one-switch play, calmer effects, high contrast and the text size.</summary>
    public static void BuildAccessibility(GameEngine engine)
    {
        var access = UiBuilder.ScreenRoot<UIAccessibility>(engine, "Accessibility");
        var panel = ShopLayout.PopupPanel(engine, access, new Vector2(920, 1000));
        UiBuilder.Label(engine, "Title", panel, Strings.T("access.title"), Center, new Vector2(0, 390), new Vector2(860, 120), 76);
        var y = 250f;
        access.oneSwitchToggle = Row(engine, panel, "OneSwitch", Strings.T("access.oneSwitch"), ref y, access.ToggleOneSwitch, static () => Setting(static s => s.OneSwitch));
        access.motionToggle = Row(engine, panel, "Motion", Strings.T("access.motion"), ref y, access.ToggleMotion, static () => Setting(static s => s.ReducedMotion));
        access.contrastToggle = Row(engine, panel, "Contrast", Strings.T("access.contrast"), ref y, access.ToggleContrast, static () => Setting(static s => s.HighContrast));
        var size = UiBuilder.MakeButton(engine, "TextSize", panel, "", Center, new Vector2(0, y), RowSize, UiBuilder.Secondary, access.NextTextSize, 46);
        access.textSizeText = size.Node.GetComponentInChildren<Text>(includeInactive: true);
        y -= RowStep;
        UiBuilder.MakeButton(engine, "Back", panel, Strings.T("common.back"), Center, new Vector2(0, y - 40), new Vector2(420, 120), UiBuilder.Accent, access.Back, 56);
    }

    /// <summary>Builds the "Keys" scene's popup: a row for each action's key and the gamepad's smash, a note
    /// under them, the reset and the way back.</summary>
    public static void BuildKeys(GameEngine engine)
    {
        var keys = UiBuilder.ScreenRoot<UIKeys>(engine, "Keys");
        var panel = ShopLayout.PopupPanel(engine, keys, new Vector2(920, 1240));
        UiBuilder.Label(engine, "Title", panel, Strings.T("keys.title"), Center, new Vector2(0, 510), new Vector2(860, 120), 76);
        var y = 370f;
        for (var i = 0; i < InputBindings.ActionCount; i++)
        {
            var action = (KeyAction)i;
            var row = UiBuilder.MakeButton(engine, action.ToString(), panel, "", Center, new Vector2(0, y), RowSize, UiBuilder.Secondary, () => keys.Choose(action), 46);
            keys.keyTexts[i] = row.Node.GetComponentInChildren<Text>(includeInactive: true);
            y -= RowStep;
        }
        var pad = UiBuilder.MakeButton(engine, "PadSmash", panel, "", Center, new Vector2(0, y), RowSize, UiBuilder.Secondary, keys.ChoosePad, 46);
        keys.padText = pad.Node.GetComponentInChildren<Text>(includeInactive: true);
        // The note may take two lines; the reset stands clear of them.
        keys.noteText = UiBuilder.Label(engine, "Note", panel, "", Center, new Vector2(0, y - 120), new Vector2(820, 100), 44, new Color(1, 1, 1, 0.8f));
        UiBuilder.MakeButton(engine, "Reset", panel, Strings.T("keys.reset"), Center, new Vector2(0, y - 240), RowSize, new Color(0.78f, 0.26f, 0.30f), keys.ResetKeys, 46);
        UiBuilder.MakeButton(engine, "Back", panel, Strings.T("common.back"), Center, new Vector2(0, y - 390), new Vector2(420, 120), UiBuilder.Accent, keys.Back, 56);
    }

    /// <summary>Builds the "ResetProgress" scene's popup.</summary>
    public static void BuildResetProgress(GameEngine engine)
    {
        var reset = UiBuilder.ScreenRoot<UIResetProgress>(engine, "ResetProgress");
        var panel = ShopLayout.PopupPanel(engine, reset, new Vector2(880, 680));
        UiBuilder.Label(engine, "Title", panel, Strings.T("reset.title"), Center, new Vector2(0, 200), new Vector2(820, 120), 76);
        UiBuilder.Label(engine, "Warning", panel, Strings.T("reset.warning"), Center, new Vector2(0, 75), new Vector2(820, 130), 40, new Color(1, 1, 1, 0.75f));
        UiBuilder.MakeButton(engine, "No", panel, Strings.T("reset.keep"), Center, new Vector2(-200, -140), new Vector2(340, 130), UiBuilder.Accent, reset.No, 56);
        UiBuilder.MakeButton(engine, "Yes", panel, Strings.T("reset.yes"), Center, new Vector2(200, -140), new Vector2(340, 130), new Color(0.78f, 0.26f, 0.30f), reset.Yes, 56);
    }

    /// <summary>
    /// Null means there is no value to show, which is not the same as an option that is off. The
    /// shutdown check comes first, so Instance is not asked for once shutdown has begun.
    /// </summary>
    private static bool? Setting(Func<GameSettings, bool> read) =>
        GameSettings.IsShuttingDown ? null : GameSettings.Instance is { } s ? read(s) : null;

    private static CustomToggle Row(GameEngine engine, Node panel, string name, LocalString caption, ref float y, System.Action onClick, Func<bool?> source)
    {
        var toggle = HomeLayout.Switch(engine, panel, name, caption, Center, new Vector2(0, y), RowSize, onClick);
        toggle.source = source;
        y -= RowStep;
        return toggle;
    }

    // A label over a track whose fill shows the master volume; a touch or drag on the track sets it. The track
    // is a knob narrower than the rows, so the knob's disc at either end lines up with their edges, and the
    // block leaves the rows above and below the room they keep between each other.
    private static (Slider, Text) Volume(GameEngine engine, Node panel, ref float y, System.Action<float> onChange)
    {
        const float knobSize = 84;
        var label = UiBuilder.Label(engine, "VolumeLabel", panel, Strings.T("settings.volume"), Center, new Vector2(0, y + 10), new Vector2(RowSize.X, 60), 42);
        var track = UiBuilder.Placed(engine, "Volume", panel, Center, new Vector2(0, y - 76), new Vector2(RowSize.X - knobSize, 44));
        UiBuilder.Fill(track, new Color(0.35f, 0.35f, 0.42f, 0.9f), 22);
        var fillNode = UiBuilder.Stretched(engine, "Fill", track);
        var fill = UiBuilder.Fill(fillNode, new Color(0.2f, 0.7f, 0.45f), 22);
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        // The knob: a light disc with the buttons' rim and shadow, centred on the value's end of the fill.
        var knob = UiBuilder.Placed(engine, "Knob", track, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(knobSize, knobSize));
        var disc = UiBuilder.Raised(UiBuilder.Fill(knob, Color.White, knobSize / 2));
        disc.Outline = new Color(0.2f, 0.7f, 0.45f);
        disc.RaycastTarget = false;
        var slider = track.AddComponent<Slider>();
        slider.Fill = fill;
        slider.Handle = knob.GetComponent<RectTransform>();
        slider.Value = 1;
        fill.FillAmount = 1;
        slider.ValueChanged += onChange;
        y -= 216;
        return (slider, label);
    }
}
