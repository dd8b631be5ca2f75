namespace Ringfall.Engine;

/// <summary>An engine scene: a named set of root nodes loaded and unloaded together.</summary>
public sealed class EngineScene
{
    private readonly List<Node> roots = [];

    internal EngineScene(GameEngine engine, string name)
    {
        Engine = engine;
        Name = name;
    }

    /// <summary>The engine the scene belongs to.</summary>
    public GameEngine Engine { get; }

    /// <summary>The scene's registered name.</summary>
    public string Name { get; }

    /// <summary>True from the end of its load until it is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>The scene's root nodes in order.</summary>
    public IReadOnlyList<Node> Roots => roots;

    internal void AddRoot(Node node) => roots.Add(node);

    internal void RemoveRoot(Node node) => roots.Remove(node);

    internal int IndexOfRoot(Node node) => roots.IndexOf(node);

    internal void MoveRoot(Node node, int index)
    {
        roots.Remove(node);
        roots.Insert(Math.Clamp(index, 0, roots.Count), node);
    }

    /// <summary>The first root node with the given name.</summary>
    public Node? FindRoot(string name) => roots.Find(r => r.Name == name);

    /// <inheritdoc/>
    public override string ToString() => Name;
}
