using System.Text.Json.Serialization;

namespace Vorel;

/// <summary>An authored group of the shape catalogue: segment counts and fragment-template prefixes.</summary>
public sealed class ShapeGroup
{
    /// <summary>The ring segment counts the group offers.</summary>
    [JsonInclude]
    public List<int> Segments { get; internal set; } = [];

    /// <summary>Name prefixes of fragment templates.</summary>
    [JsonInclude]
    public List<string> Prefixes { get; internal set; } = [];
}
