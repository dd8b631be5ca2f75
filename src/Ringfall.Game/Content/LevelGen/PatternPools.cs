namespace Vorel;

/// <summary>The authored pattern pools and custom rows, as they stand in the JSON file "Patterns".</summary>
public sealed class PatternPools
{
    /// <summary>The filler.</summary>
    public PatternEntry blankPattern { get; init; } = new();

    /// <summary>The pool of the old level design.</summary>
    public List<PatternEntry> patternData { get; init; } = [];

    /// <summary>The short pool of the new design.</summary>
    public List<PatternEntry> patternDataTestShort { get; init; } = [];

    /// <summary>The long pool of the new design.</summary>
    public List<PatternEntry> patternDataTestLong { get; init; } = [];

    /// <summary>Named custom rows: each a list of rows, 1 for glass.</summary>
    public Dictionary<string, List<List<int>>> customRows { get; init; } = [];
}
