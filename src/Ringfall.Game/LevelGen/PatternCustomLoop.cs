namespace Vorel;

/// <summary>Authored rows repeated down the run; segments a row does not describe take the extra type.</summary>
public sealed class PatternCustomLoop : Pattern
{
    /// <summary>The authored rows.</summary>
    public CustomPatternLayer? data { get; internal set; }

    /// <summary>Segments beyond a row are glass (else obstacles).</summary>
    public bool additionalGlass { get; internal set; } = true;

    /// <summary>The glass indices of a row on a ring of n segments.</summary>
    public List<int> GlassOf(CustomLayer row, int n)
    {
        var glass = new List<int>();
        for (var j = 0; j < n; j++)
        {
            if (j < row.fragments.Count ? row.fragments[j] == 1 : additionalGlass)
                glass.Add(j);
        }
        return glass;
    }

    /// <inheritdoc/>
    public override void InitPattern()
    {
        if (data is null || data.layers.Count == 0)
            return;
        var n = SegmentCount;
        var rows = data.layers.Select(r => GlassOf(r, n)).ToList();
        for (var i = 0; i < numberLayer; i++)
            AddLayer(rows[i % rows.Count], FragmentType.Glass);
    }
}
