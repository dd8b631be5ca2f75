using Ringfall.Engine;

namespace Vorel;

/// <summary>The authored shape catalogue, carried by the "ShapeData" template.</summary>
public sealed class ShapeData : Component
{
    /// <summary>The groups, in authored order.</summary>
    public List<ShapeGroup> groups { get; internal set; } = [];
}
