using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>Small helpers that lay out the framework's and the screens' widgets in the 1080 × 1920 canvas.</summary>
public static class UiBuilder
{
    /// <summary>The screens' shared palette.</summary>
    public static readonly Color Dim = new(0.04f, 0.03f, 0.10f, 0.72f);

    /// <summary>The panel behind a popup's content.</summary>
    public static readonly Color PanelColor = new(0.14f, 0.12f, 0.26f, 0.96f);

    /// <summary>The colour of a screen's main button.</summary>
    public static readonly Color Accent = new(1f, 0.62f, 0.16f);

    /// <summary>The colour of a secondary button.</summary>
    public static readonly Color Secondary = new(0.33f, 0.36f, 0.55f);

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
        var node = Placed(engine, name, parent, anchor, position, size);
        var text = node.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color ?? Color.White;
        return text;
    }

    /// <summary>A rounded button with a caption; <paramref name="onClick"/> runs on each click.</summary>
    public static Button MakeButton(GameEngine engine, string name, Node parent, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, System.Action onClick, float fontSize = 60)
    {
        var node = Placed(engine, name, parent, anchor, position, size);
        Fill(node, color, MathF.Min(size.X, size.Y) * 0.5f);
        var button = node.AddComponent<Button>();
        button.Clicked += onClick;
        var text = Label(engine, "Caption", node, caption, new Vector2(0.5f, 0.5f), Vector2.Zero, size, fontSize);
        text.RaycastTarget = false;
        return button;
    }

    /// <summary>The root of a screen: a stretched node carrying the screen component.</summary>
    public static T ScreenRoot<T>(GameEngine engine, string name) where T : SceneBase, new()
    {
        var root = Stretched(engine, name, null);
        return root.AddComponent<T>();
    }
}
