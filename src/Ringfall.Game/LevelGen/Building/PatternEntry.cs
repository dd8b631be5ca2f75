using System.Text.Json.Serialization;

namespace Vorel;

/// <summary>One authored pattern of the pools, as it stands in the JSON file.</summary>
public sealed class PatternEntry
{
    /// <summary>Blank, XenKe, ComboLane, ObstacleLane or CustomLoop.</summary>
    [JsonInclude]
    public string kind { get; internal set; } = "Blank";

    /// <summary>Sections it may be chosen in.</summary>
    [JsonInclude]
    public List<int> availableSection { get; internal set; } = [0, 1, 2];

    /// <summary>Lowest adjusted level.</summary>
    [JsonInclude]
    public int unlockLevel { get; internal set; }

    /// <summary>Least layers.</summary>
    [JsonInclude]
    public int minLength { get; internal set; } = 8;

    /// <summary>Upper bound (exclusive) on layers.</summary>
    [JsonInclude]
    public int maxLength { get; internal set; } = 15;

    /// <summary>Lanes (lane kinds).</summary>
    [JsonInclude]
    public int numberLane { get; internal set; }

    /// <summary>Every odd layer all glass (lane kinds).</summary>
    [JsonInclude]
    public bool isInterleaved { get; internal set; }

    /// <summary>Layers between lane shifts (lane kinds).</summary>
    [JsonInclude]
    public int sameRotLayer { get; internal set; } = 3;

    /// <summary>Segments per shift (lane kinds).</summary>
    [JsonInclude]
    public int deviationRot { get; internal set; } = 1;

    /// <summary>Normal or Zikzak (lane kinds).</summary>
    [JsonInclude]
    public string deviationType { get; internal set; } = "Normal";

    /// <summary>Name of the authored rows (custom kind).</summary>
    [JsonInclude]
    public string? rows { get; internal set; }

    /// <summary>Segments beyond a row are glass (custom kind).</summary>
    [JsonInclude]
    public bool additionalGlass { get; internal set; } = true;
}
