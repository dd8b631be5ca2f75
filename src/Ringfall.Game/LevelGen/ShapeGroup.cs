namespace Vorel;

/// <summary>An authored group of the shape catalogue: segment counts and fragment-template prefixes.</summary>
public sealed class ShapeGroup
{
    /// <summary>The ring segment counts the group offers.</summary>
    public List<int> Segments { get; init; } = [];

    /// <summary>Name prefixes of fragment templates.</summary>
    public List<string> Prefixes { get; init; } = [];
}
