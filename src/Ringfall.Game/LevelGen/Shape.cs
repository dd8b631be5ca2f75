using System.Numerics;
using Ringfall.Engine;

namespace Vorel;

/// <summary>A drawn ring shape: how many segments a ring has and the templates that fill them in turn.</summary>
public sealed class Shape(int nSegments, Fragment[] fragments)
{
    private Quaternion[]? segmentTurns;

    /// <summary>The number of segments of every ring of the tower.</summary>
    public int SegmentCount { get; } = nSegments;

    /// <summary>The segment templates; segment i takes template i mod length.</summary>
    public Fragment[] Fragments { get; } = fragments;

    /// <summary>Segment i's turn about the ring's axis, a whole-degree step each; made once, every ring of a tower uses them.</summary>
    internal Quaternion[] SegmentTurns
    {
        get
        {
            if (segmentTurns is not null)
                return segmentTurns;
            var step = 360 / Math.Max(1, SegmentCount);
            var turns = new Quaternion[Math.Max(0, SegmentCount)];
            for (var i = 0; i < turns.Length; i++)
                turns[i] = MathX.AboutY(i * step);
            return segmentTurns = turns;
        }
    }
}
