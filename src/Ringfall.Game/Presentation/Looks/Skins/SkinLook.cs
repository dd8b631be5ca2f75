using System.Text.Json.Serialization;
using Ringfall.Engine;

namespace Vorel;

/// <summary>How a skin looks: the pattern, its colours (region 0 is the body), finish, glow and face.
/// Read from the "look" member of the skin's catalogue row.</summary>
public sealed class SkinLook
{
    /// <summary>The pattern.</summary>
    [JsonConverter(typeof(JsonStringEnumConverter<SkinPattern>))]
    [JsonInclude]
    public SkinPattern pattern { get; internal set; }

    /// <summary>The colours of the pattern's regions, as "#RRGGBB".</summary>
    [JsonInclude]
    public string[] colors { get; internal set; } = ["#FFFFFF"];

    /// <summary>How many bands, slices, dots or cells the pattern has.</summary>
    [JsonInclude]
    public int count { get; internal set; } = 6;

    /// <summary>Width of lines, size of dots (fraction of the ball).</summary>
    [JsonInclude]
    public float width { get; internal set; } = 0.1f;

    /// <summary>Winding of swirls, tilt of a two-tone split.</summary>
    [JsonInclude]
    public float twist { get; internal set; } = 1f;

    /// <summary>Scale of noise patterns.</summary>
    [JsonInclude]
    public float scale { get; internal set; } = 2f;

    /// <summary>Glossiness 0 (matte) to 1 (mirror-like).</summary>
    [JsonInclude]
    public float gloss { get; internal set; } = 0.5f;

    /// <summary>Glow of each region (0 none, 1 full); missing regions do not glow.</summary>
    [JsonInclude]
    public float[] glow { get; internal set; } = [];

    /// <summary>Face style ("smile", "cute", "jack", "robot"), or none.</summary>
    [JsonInclude]
    public string? face { get; internal set; }

    /// <summary>Seed of the noise and the scattered features.</summary>
    [JsonInclude]
    public int seed { get; internal set; } = 1;

    /// <summary>The number of colour regions.</summary>
    public int RegionCount => Math.Max(1, colors.Length);

    /// <summary>The colour of a region (the last colour for a region past the list).</summary>
    public Color ColorOf(int region)
    {
        if (colors.Length == 0)
            return Color.White;
        return Color.FromHex(colors[Math.Clamp(region, 0, colors.Length - 1)]) ?? Color.White;
    }

    /// <summary>The glow of a region, 0..1.</summary>
    public float GlowOf(int region) => region >= 0 && region < glow.Length ? Math.Clamp(glow[region], 0f, 1f) : 0f;
}
