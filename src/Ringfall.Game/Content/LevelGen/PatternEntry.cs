namespace Vorel;

/// <summary>One authored pattern of the pools, as it stands in the JSON file.</summary>
public sealed class PatternEntry
{
    /// <summary>Blank, XenKe, ComboLane, ObstacleLane or CustomLoop.</summary>
    public string kind { get; init; } = "Blank";

    /// <summary>Sections it may be chosen in.</summary>
    public List<int> availableSection { get; init; } = [0, 1, 2];

    /// <summary>Lowest adjusted level.</summary>
    public int unlockLevel { get; init; }

    /// <summary>Least layers.</summary>
    public int minLength { get; init; } = 8;

    /// <summary>Upper bound (exclusive) on layers.</summary>
    public int maxLength { get; init; } = 15;

    /// <summary>Lanes (lane kinds).</summary>
    public int numberLane { get; init; }

    /// <summary>Every odd layer all glass (lane kinds).</summary>
    public bool isInterleaved { get; init; }

    /// <summary>Layers between lane shifts (lane kinds).</summary>
    public int sameRotLayer { get; init; } = 3;

    /// <summary>Segments per shift (lane kinds).</summary>
    public int deviationRot { get; init; } = 1;

    /// <summary>Normal or Zikzak (lane kinds).</summary>
    public string deviationType { get; init; } = "Normal";

    /// <summary>Name of the authored rows (custom kind).</summary>
    public string? rows { get; init; }

    /// <summary>Segments beyond a row are glass (custom kind).</summary>
    public bool additionalGlass { get; init; } = true;
}
