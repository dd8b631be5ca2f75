using System.Text.Json.Serialization;
using Ringfall.Engine;

namespace Vorel;

/// <summary>One surface of a theme (the glass, the obstacles, the base): its colour, where the theme sets one,
/// and its finish.</summary>
public sealed class ThemeSurface
{
    private readonly Dictionary<Material, Material> dressed = new(ReferenceEqualityComparer.Instance);

    /// <summary>The surface's colour; none where the colour comes from elsewhere (the glass takes the tower's pair).</summary>
    [JsonConverter(typeof(ColorJsonConverter))]
    [JsonInclude]
    public Color? color { get; internal set; }

    /// <summary>The finish.</summary>
    [JsonConverter(typeof(JsonStringEnumConverter<ThemeFinish>))]
    [JsonInclude]
    public ThemeFinish finish { get; internal set; }

    /// <summary>The colour, or <paramref name="fallback"/> where the theme sets none.</summary>
    public Color ColorOr(Color fallback) => color ?? fallback;

    /// <summary>A finish's glossiness, metallic share and glow (the style's own finish: a middling gloss).</summary>
    public static (float Gloss, float Metal, float Glow) Values(ThemeFinish finish) => finish switch
    {
        ThemeFinish.Gloss => (0.8f, 0f, 0f),
        ThemeFinish.Matte => (0.04f, 0f, 0f),
        ThemeFinish.Satin => (0.3f, 0f, 0f),
        ThemeFinish.Metal => (0.9f, 0.85f, 0f),
        ThemeFinish.Candy => (1f, 0f, 0.14f),
        ThemeFinish.Neon => (0.7f, 0f, 0.18f),
        _ => (0.45f, 0f, 0f),
    };

    /// <summary>
    /// <paramref name="material"/> in this finish: the material itself for the style's own finish, else a copy
    /// made once per material and kept (renderers share it as they share the original).
    /// </summary>
    public Material Dress(Material material)
    {
        if (finish == ThemeFinish.Style)
            return material;
        if (dressed.TryGetValue(material, out var copy))
            return copy;
        copy = material.Copy(material.Name + "_" + finish);
        if (finish != ThemeFinish.Style)
            (copy.Glossiness, copy.Metallic, copy.Glow) = Values(finish);
        dressed[material] = copy;
        return copy;
    }
}
