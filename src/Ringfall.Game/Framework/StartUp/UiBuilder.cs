using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>Small helpers that lay out the framework's and the screens' widgets in the 1080 × 1920 canvas.</summary>
public static class UiBuilder
{
    /// <summary>The screens' shared palette.</summary>
    public static readonly Color Dim = new(0.04f, 0.03f, 0.10f, 0.72f);

    /// <summary>The panel behind a popup's content.</summary>
    public static readonly Color PanelColor = new(0.14f, 0.12f, 0.26f, 1f);

    /// <summary>The colour of a screen's main button: deep enough for its white caption.</summary>
    public static readonly Color Accent = new(0.91f, 0.39f, 0.04f);

    /// <summary>The colour of a secondary button.</summary>
    public static readonly Color Secondary = new(0.40f, 0.44f, 0.66f);

    /// <summary>The colour of a button or switch that confirms or is on.</summary>
    public static readonly Color Positive = new(0.08f, 0.55f, 0.33f);

    /// <summary>Bright orange for words on dark panels and dims (too light for a white caption on it).</summary>
    public static readonly Color Highlight = new(1f, 0.70f, 0.24f);

    /// <summary>The light rim round a button, which keeps its edge visible over mid-tone backdrops and rings.</summary>
    public static readonly Color ButtonRim = new(1f, 1f, 1f, 0.9f);

    /// <summary>The dark shadow under a button, which keeps its edge visible over light backdrops.</summary>
    public static readonly Color ButtonShadow = new(0.06f, 0.03f, 0.14f, 0.6f);

    /// <summary>The dark outline round words that stand straight on the play field.</summary>
    public static readonly Color TextOutline = new(0.05f, 0.03f, 0.12f, 0.75f);

    /// <summary>A node with a rectangle stretched over its parent.</summary>
    public static Node Stretched(GameEngine engine, string name, Node? parent)
    {
        var node = new Node(engine, name, parent);
        node.AddComponent<RectTransform>().Stretch();
        return node;
    }

    /// <summary>A node with a rectangle anchored at <paramref name="anchor"/> of its parent.</summary>
    public static Node Placed(GameEngine engine, string name, Node? parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var node = new Node(engine, name, parent);
        node.AddComponent<RectTransform>().Place(anchor, new Vector2(0.5f, 0.5f), position, size);
        return node;
    }

    /// <summary>An image filling a node.</summary>
    public static Image Fill(Node node, Color color, float cornerRadius = 0, Sprite? sprite = null)
    {
        var image = node.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.Sprite = sprite;
        return image;
    }

    /// <summary>A line of text in a rectangle of its own.</summary>
    public static Text Label(GameEngine engine, string name, Node parent, string content, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color? color = null)
    {
        Strings.EnsureInstalled(engine);
        var node = Placed(engine, name, parent, anchor, position, size);
        var text = node.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color ?? Color.White;
        return text;
    }

    /// <summary>A line of text from the string tables, which follows a change of language.</summary>
    public static Text Label(GameEngine engine, string name, Node parent, LocalString content, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color? color = null) =>
        Localize(Label(engine, name, parent, "", anchor, position, size, fontSize, color), content.Id);

    /// <summary>Makes a text show a string table entry (in <paramref name="frame"/>'s {0}, when given) in the
    /// language in use, now and after a change of language.</summary>
    public static Text Localize(Text text, string id, string? frame = null)
    {
        var localized = text.Node.GetComponent<LocalizedText>() ?? text.Node.AddComponent<LocalizedText>();
        localized.Id = id;
        localized.Frame = frame;
        localized.Apply();
        return text;
    }

    /// <summary>Makes a text show a string table entry whose places <paramref name="args"/> fills, now, each time
    /// it is shown and after a change of language.</summary>
    public static Text Localize(Text text, string id, Func<GameEngine, object[]> args)
    {
        var localized = text.Node.GetComponent<LocalizedText>() ?? text.Node.AddComponent<LocalizedText>();
        localized.Id = id;
        localized.Args = args;
        localized.Apply();
        return text;
    }

    /// <summary>A rounded button with a caption from the string tables.</summary>
    public static Button MakeButton(GameEngine engine, string name, Node parent, LocalString caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, System.Action onClick, float fontSize = 60)
    {
        var button = MakeButton(engine, name, parent, caption.Text, anchor, position, size, color, onClick, fontSize);
        Localize(button.Node.GetComponentInChildren<Text>(includeInactive: true)!, caption.Id);
        return button;
    }

    /// <summary>A rounded button with a caption; <paramref name="onClick"/> runs on each click.</summary>
    public static Button MakeButton(GameEngine engine, string name, Node parent, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, System.Action onClick, float fontSize = 60)
    {
        var node = Placed(engine, name, parent, anchor, position, size);
        Raised(Fill(node, color, MathF.Min(size.X, size.Y) * 0.5f));
        var button = node.AddComponent<Button>();
        button.Clicked += onClick;
        var text = Label(engine, "Caption", node, caption, new Vector2(0.5f, 0.5f), Vector2.Zero, size, fontSize);
        text.RaycastTarget = false;
        return button;
    }

    /// <summary>Gives a button's shape its light rim and dark shadow.</summary>
    public static Image Raised(Image image)
    {
        image.Outline = ButtonRim;
        image.OutlineWidth = 5;
        image.Shadow = ButtonShadow;
        return image;
    }

    /// <summary>The root of a screen: a stretched node carrying the screen component.</summary>
    public static T ScreenRoot<T>(GameEngine engine, string name) where T : SceneBase, new()
    {
        var root = Stretched(engine, name, null);
        return root.AddComponent<T>();
    }
}
