namespace Vorel;

/// <summary>Alternating rings: glass at the even segments, obstacles at the odd.</summary>
public sealed class PatternXenKe : Pattern
{
    /// <inheritdoc/>
    public override void InitPattern()
    {
        var even = new List<int>();
        for (var j = 0; j < SegmentCount; j += 2)
            even.Add(j);
        for (var i = 0; i < numberLayer; i++)
            AddLayer(even, FragmentType.Glass);
    }
}
