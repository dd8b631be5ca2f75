using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>The tuning panel's layout: a bar with the list's toggle and the save and load buttons at the top
/// left, the list of rows below it, over everything else in the window.</summary>
public static class TuningLayout
{
    /// <summary>Drawn above the screens and the shields.</summary>
    public const int SortingOrder = StartUpScene.OverlaySortingOrder + 100;

    /// <summary>The resource path of the row template.</summary>
    public const string RowTemplate = "UI/TuningRow";

    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Color Bar = new(0.05f, 0.05f, 0.1f, 0.88f);

    // Below the play field's restart button in the top left corner, so the bar never covers it.
    private const float BarY = -340;

    /// <summary>Registers the panel's scene and its row template.</summary>
    public static void Register(GameEngine engine)
    {
        engine.Resources.AddTemplate(RowTemplate, () => BuildRow(engine));
        engine.RegisterScene(UITuning.SCENE, _ => Build(engine));
    }

    /// <summary>Builds the panel's scene.</summary>
    public static void Build(GameEngine engine)
    {
        var root = UiBuilder.Stretched(engine, "Tuning", null);
        root.AddComponent<Canvas>().SortingOrder = SortingOrder;
        root.SetActive(false);
        var tuning = root.AddComponent<UITuning>();

        var toggleNode = UiBuilder.Placed(engine, "Toggle", root, TopLeft, new Vector2(200, BarY), new Vector2(340, 90));
        UiBuilder.Fill(toggleNode, Bar, 20);
        var toggle = toggleNode.AddComponent<Toggle>();
        toggle.Graphic = UiBuilder.Label(engine, "Open", toggleNode, Strings.T("tuning.hide"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320, 80), 44, UiBuilder.Highlight).Node;
        toggle.OffGraphic = UiBuilder.Label(engine, "Closed", toggleNode, Strings.T("tuning.show"), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320, 80), 44).Node;
        toggle.SetIsOnWithoutNotify(true);
        tuning.toggleHide = toggle;
        tuning.btnSave = UiBuilder.MakeButton(engine, "Save", root, Strings.T("tuning.save"), TopLeft, new Vector2(500, BarY), new Vector2(220, 90), UiBuilder.Positive, static () => { }, 44);
        tuning.btnLoad = UiBuilder.MakeButton(engine, "Load", root, Strings.T("tuning.load"), TopLeft, new Vector2(740, BarY), new Vector2(220, 90), UiBuilder.Secondary, static () => { }, 44);
        tuning.btnSave.RemoveAllListeners();
        tuning.btnLoad.RemoveAllListeners();

        var list = UiBuilder.Placed(engine, "List", root, TopLeft, new Vector2(540, BarY - 770), new Vector2(1040, 1400));
        UiBuilder.Fill(list, Bar, 24);
        tuning.TunningPanel = list;
        var content = UiBuilder.Placed(engine, "Content", list, new Vector2(0.5f, 1f), new Vector2(0, -700), new Vector2(1000, 1400));
        content.AddComponent<TuningList>().rowHeight = 58;
        tuning.content = content;
        tuning.rowTemplate = engine.Resources.Load<UISlider>(RowTemplate);
        root.SetActive(true);
    }

    // A row: the option's name on the left, the slider's track in the middle, the value on the right.
    private static Node BuildRow(GameEngine engine)
    {
        var row = UiBuilder.Placed(engine, "Row", null, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1000, 54));
        var view = row.AddComponent<UISlider>();
        var name = UiBuilder.Label(engine, "Name", row, "Option", new Vector2(0, 0.5f), new Vector2(225, 0), new Vector2(430, 54), 28);
        name.Alignment = TextAlignment.Left;
        view.txtName = name;

        var track = UiBuilder.Placed(engine, "Track", row, new Vector2(0.5f, 0.5f), new Vector2(130, 0), new Vector2(380, 26));
        UiBuilder.Fill(track, new Color(1, 1, 1, 0.18f), 13);
        var fillNode = UiBuilder.Stretched(engine, "Fill", track);
        var fill = UiBuilder.Fill(fillNode, UiBuilder.Highlight, 13);
        fill.FillMethod = FillMethod.Horizontal;
        fill.RaycastTarget = false;
        var knobNode = UiBuilder.Placed(engine, "Knob", track, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(44, 44));
        UiBuilder.Fill(knobNode, Color.White, sprite: engine.Resources.Load<Sprite>(FrameworkSprites.Disc)).RaycastTarget = false;
        var slider = track.AddComponent<Slider>();
        slider.Fill = fill;
        view.slider = slider;
        view.knob = knobNode.GetComponent<RectTransform>();

        var number = UiBuilder.Label(engine, "Value", row, "0", new Vector2(1, 0.5f), new Vector2(-70, 0), new Vector2(140, 54), 32, UiBuilder.Highlight);
        number.Alignment = TextAlignment.Right;
        view.txtNumb = number;
        return row;
    }
}
