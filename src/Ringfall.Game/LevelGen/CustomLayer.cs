namespace Vorel;

/// <summary>One authored row: a value per segment index, 1 for glass.</summary>
public sealed class CustomLayer
{
    /// <summary>The row's values.</summary>
    public List<int> fragments { get; init; } = [];
}
