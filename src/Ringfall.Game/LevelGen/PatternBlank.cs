namespace Vorel;

/// <summary>The filler: one obstacle column, glass elsewhere.</summary>
public sealed class PatternBlank : Pattern
{
    /// <inheritdoc/>
    public override void InitPattern()
    {
        var column = new List<int> { Engine.Random.Range(0, SegmentCount) };
        for (var i = 0; i < numberLayer; i++)
            AddLayer(column, FragmentType.Obstacle);
    }
}
