namespace Vorel;

/// <summary>Authored rows for a custom pattern.</summary>
public sealed class CustomPatternLayer
{
    /// <summary>The rows, repeated in order.</summary>
    public List<CustomLayer> layers { get; init; } = [];
}
