namespace Vorel;

/// <summary>Lanes through the rings that may stay put or drift every few layers, steadily or in a zig-zag;
/// the kind decides whether the lanes are glass or obstacles.</summary>
public abstract class LanePattern : Pattern
{
    /// <summary>Number of lanes (used clamped to 0..N-1).</summary>
    public int numberLane { get; internal set; }

    /// <summary>Every odd layer of the run is all glass.</summary>
    public bool isInterleaved { get; internal set; }

    /// <summary>Consecutive layers that keep the same lanes; 0 or less never moves them.</summary>
    public int sameRotLayer { get; internal set; } = 3;

    /// <summary>Segments by which the lanes shift.</summary>
    public int deviationRot { get; internal set; } = 1;

    /// <summary>How the lanes drift.</summary>
    public LayerDeviationType deviationType { get; internal set; } = LayerDeviationType.Normal;

    /// <summary>The type the lanes get (the rest gets the other).</summary>
    protected abstract FragmentType LaneType { get; }

    /// <summary>The lane indices of every layer of the run, in run order (none for an all-glass layer).</summary>
    public List<List<int>?> PlanLanes(List<int> lanes, int n, int layers)
    {
        var plan = new List<List<int>?>(layers);
        var current = new List<int>(lanes);
        var d = 1;
        var k = 0;
        for (var i = 0; i < layers; i++)
        {
            if (sameRotLayer > 0 && k >= sameRotLayer)
            {
                for (var j = 0; j < current.Count; j++)
                    current[j] = (((current[j] - d * deviationRot) % n) + n) % n;
                if (deviationType == LayerDeviationType.Zikzak)
                    d = -d;
                k = 0;
            }
            plan.Add(i % 2 == 1 && isInterleaved ? null : new List<int>(current));
            k++;
        }
        return plan;
    }

    /// <inheritdoc/>
    public override void InitPattern()
    {
        var n = SegmentCount;
        var all = Enumerable.Range(0, n).ToList();
        var lanes = VorelUtils.GetRandomElements(all, Math.Clamp(numberLane, 0, Math.Max(0, n - 1)));
        foreach (var layer in PlanLanes(lanes, Math.Max(1, n), numberLayer))
        {
            if (layer is null)
                AddLayer([], FragmentType.Obstacle);
            else
                AddLayer(layer, LaneType);
        }
    }
}
