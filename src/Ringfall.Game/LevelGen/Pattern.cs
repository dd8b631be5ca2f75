using Ringfall.Engine;

namespace Vorel;

/// <summary>Base of the pattern kinds: where and from which level a pattern may be chosen, how long it
/// may be, and the run of layers it builds under its own node.</summary>
public abstract class Pattern : Component
{
    // Looked up on the first layer a copy adds; a run adds up to thirty.
    private Layer? layerTemplate;

    /// <summary>Sections (0, 1, 2) in which the pattern may be chosen.</summary>
    public List<int> availableSection { get; internal set; } = [0, 1, 2];

    /// <summary>Lowest adjusted level at which it may be chosen.</summary>
    public int unlockLevel { get; internal set; }

    /// <summary>Least number of layers.</summary>
    public int minLength { get; internal set; } = 8;

    /// <summary>Upper bound (exclusive) on the number of layers.</summary>
    public int maxLength { get; internal set; } = 15;

    /// <summary>Layers this instance built.</summary>
    public int numberLayer { get; protected set; }

    /// <summary>The level being built.</summary>
    protected Level? level { get; private set; }

    /// <summary>Lays out the run; every kind overrides it.</summary>
    public virtual void InitPattern() { }

    /// <summary>Draws the length and lets the kind build its layers.</summary>
    public virtual void CreatePattern(Level level, int maxNumberLayer)
    {
        this.level = level;
        numberLayer = maxNumberLayer <= minLength ? minLength : Engine.Random.Range(minLength, maxNumberLayer);
        InitPattern();
    }

    /// <summary>Adds one layer under the pattern, typed by the listed indices.</summary>
    protected Layer AddLayer(List<int> indices, FragmentType type)
    {
        var template = layerTemplate ??= Engine.Resources.Load<Layer>("Layers/LayerPrefab")
            ?? throw new InvalidOperationException("The layer template 'Layers/LayerPrefab' is missing.");
        var layer = template.CopyUnder(Node);
        layer.CreateLayer(level!.shape!);
        layer.SetupLayer(indices, type);
        return layer;
    }

    /// <summary>The number of segments of every ring.</summary>
    protected int SegmentCount => level?.shape?.SegmentCount ?? 0;
}
