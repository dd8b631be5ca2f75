using System.Text.Json.Serialization;
using Ringfall.Engine;

namespace Vorel;

/// <summary>Two colours that belong together: the ends of a gradient.</summary>
public sealed class PairGradientColor(Color color1, Color color2)
{
    /// <summary>The first colour (bottom of the backdrop, top of the tower).</summary>
    [JsonConverter(typeof(ColorJsonConverter))]
    public Color color1 { get; } = color1;

    /// <summary>The second colour (top of the backdrop, bottom of the tower).</summary>
    [JsonConverter(typeof(ColorJsonConverter))]
    public Color color2 { get; } = color2;

    /// <summary>Splits the pair into its two colours.</summary>
    public void Deconstruct(out Color first, out Color second)
    {
        first = color1;
        second = color2;
    }

    /// <inheritdoc/>
    public override string ToString() => color1.ToHex() + " → " + color2.ToHex();
}
