namespace Vorel;

/// <summary>A drawn ring shape: how many segments a ring has and the templates that fill them in turn.</summary>
public sealed class Shape(int nSegments, Fragment[] fragments)
{
    /// <summary>The number of segments of every ring of the tower.</summary>
    public int SegmentCount { get; } = nSegments;

    /// <summary>The segment templates; segment i takes template i mod length.</summary>
    public Fragment[] Fragments { get; } = fragments;
}
