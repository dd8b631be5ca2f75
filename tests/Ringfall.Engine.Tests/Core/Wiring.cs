/*
 * Offers a property for each kind of value that copying a component has to handle: plain values,
 * references to nodes and components, and collections of them.
 */
using Ringfall.Engine;

namespace Ringfall.Engine.Tests.Core;

/// <summary>A component holding references and collections, for template copies.</summary>
internal sealed class Wiring : Component
{
    public int Value { get; set; }

    public string Text { get; set; } = "";

    public Node? Target { get; set; }

    public Probe? Sibling { get; set; }

    public Wiring? Self { get; set; }

    public Node? Outside { get; set; }

    public List<int> Numbers { get; set; } = [];

    public List<Node> Nodes { get; set; } = [];

    public Node[] NodeArray { get; set; } = [];

    public Dictionary<string, int> Table { get; set; } = [];

    /// <summary>
    /// Raised by Awake alone, so it tells how often this instance was woken.
    /// </summary>
    public int Awakes { get; private set; }

    protected internal override void Awake() => Awakes++;
}
