using System.Text.Json.Serialization;
using Ringfall.Engine;

namespace Vorel;

/// <summary>How a skin looks: the pattern, its colours (region 0 is the body), finish, glow and face.
/// Read from the "look" member of the skin's catalogue row.</summary>
public sealed class SkinLook
{
    /// <summary>The pattern.</summary>
    [JsonConverter(typeof(JsonStringEnumConverter<SkinPattern>))]
    public SkinPattern pattern { get; init; }

    /// <summary>The colours of the pattern's regions, as "#RRGGBB".</summary>
    public string[] colors { get; init; } = ["#FFFFFF"];

    /// <summary>How many bands, slices, dots or cells the pattern has.</summary>
    public int count { get; init; } = 6;

    /// <summary>Width of lines, size of dots (fraction of the ball).</summary>
    public float width { get; init; } = 0.1f;

    /// <summary>Winding of swirls, tilt of a two-tone split.</summary>
    public float twist { get; init; } = 1f;

    /// <summary>Scale of noise patterns.</summary>
    public float scale { get; init; } = 2f;

    /// <summary>Glossiness 0 (matte) to 1 (mirror-like).</summary>
    public float gloss { get; init; } = 0.5f;

    /// <summary>Glow of each region (0 none, 1 full); missing regions do not glow.</summary>
    public float[] glow { get; init; } = [];

    /// <summary>Face style ("smile", "cute", "jack", "robot"), or none.</summary>
    public string? face { get; init; }

    /// <summary>Seed of the noise and the scattered features.</summary>
    public int seed { get; init; } = 1;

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
