using System.Text.Json.Serialization;

namespace Vorel;

/// <summary>
/// How levels past the authored ones are built, as it stands in the JSON file "Patterns": a level above
/// <see cref="after"/> is built as one of the last <see cref="length"/> authored levels in turn, so the pools
/// keep changing from one level to the next however far a player goes.
/// </summary>
public sealed class LevelCycle
{
    /// <summary>The last authored level.</summary>
    [JsonInclude]
    public int after { get; internal set; }

    /// <summary>How many of the last authored levels the later ones go round.</summary>
    [JsonInclude]
    public int length { get; internal set; }

    /// <summary>The level a level is built as: itself up to <see cref="after"/>, then round the last <see cref="length"/>.</summary>
    public int Apply(int level)
    {
        if (after < 1 || length < 1 || level <= after)
            return level;
        var span = Math.Min(length, after);
        return after - span + 1 + (int)(((long)level - after - 1) % span);
    }
}
