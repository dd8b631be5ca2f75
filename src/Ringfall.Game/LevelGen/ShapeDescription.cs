namespace Vorel;

/// <summary>One catalogue entry: a segment count and the template prefixes that fill the ring.</summary>
public sealed class ShapeDescription(int nSegments, string[] prefixes)
{
    /// <summary>Segments of the ring.</summary>
    public int SegmentCount { get; } = nSegments;

    /// <summary>The template prefixes (one or two).</summary>
    public string[] Prefixes { get; } = prefixes;
}
