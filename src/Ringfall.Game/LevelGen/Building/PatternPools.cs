using System.Text.Json.Serialization;

namespace Vorel;

/// <summary>The authored pattern pools and custom rows, as they stand in the JSON file "Patterns".</summary>
public sealed class PatternPools
{
    /// <summary>The filler.</summary>
    [JsonInclude]
    public PatternEntry blankPattern { get; internal set; } = new();

    /// <summary>The pool of the old level design.</summary>
    [JsonInclude]
    public List<PatternEntry> patternData { get; internal set; } = [];

    /// <summary>The short pool of the new design.</summary>
    [JsonInclude]
    public List<PatternEntry> patternDataTestShort { get; internal set; } = [];

    /// <summary>The long pool of the new design.</summary>
    [JsonInclude]
    public List<PatternEntry> patternDataTestLong { get; internal set; } = [];

    /// <summary>How levels past the authored ones are built (none: every level as itself).</summary>
    [JsonInclude]
    public LevelCycle? levelCycle { get; internal set; }

    /// <summary>Named custom rows: each a list of rows, 1 for glass.</summary>
    [JsonInclude]
    public Dictionary<string, List<List<int>>> customRows { get; internal set; } = [];
}
