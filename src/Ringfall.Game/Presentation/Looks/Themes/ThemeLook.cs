using System.Text.Json.Serialization;
using Ringfall.Engine;

namespace Vorel;

/// <summary>How a theme dresses the play field: the backdrop's and the tower's colour pairs, the finish of the
/// glass, the colour and finish of the obstacles and of the base, the trail and the burst particles. Read from
/// the "look" member of the theme's catalogue row; what a row leaves out stays as the game first shipped.</summary>
public sealed class ThemeLook
{
    /// <summary>The obstacle colour of the game as first shipped.</summary>
    public static readonly Color StandardObstacle = new(63 / 255f, 63 / 255f, 63 / 255f, 1);

    /// <summary>The base disc's colour of the game as first shipped.</summary>
    public static readonly Color StandardBase = new(0.93f, 0.93f, 0.95f, 1);

    /// <summary>Backdrop pairs (bottom, top); none for the game's standard pairs.</summary>
    [JsonInclude]
    public List<PairGradientColor>? background { get; internal set; }

    /// <summary>Tower pairs (top of the tower, bottom); entry k goes with backdrop entry k; none for the standard pairs.</summary>
    [JsonInclude]
    public List<PairGradientColor>? stack { get; internal set; }

    /// <summary>The glass segments' finish (their colour is the tower's pair).</summary>
    [JsonInclude]
    public ThemeSurface glass { get; internal set; } = new();

    /// <summary>The obstacle segments.</summary>
    [JsonInclude]
    public ThemeSurface obstacle { get; internal set; } = new();

    /// <summary>The base disc under the tower.</summary>
    [JsonPropertyName("base")]
    [JsonInclude]
    public ThemeSurface stage { get; internal set; } = new();

    /// <summary>The colour the ball's trail fades into; none for the skin's own colour all along.</summary>
    [JsonConverter(typeof(ColorJsonConverter))]
    [JsonInclude]
    public Color? trail { get; internal set; }

    /// <summary>The colours of the sparks and the confetti, as "#RRGGBB"; none for the standard ones.</summary>
    [JsonInclude]
    public string[]? burst { get; internal set; }

    /// <summary>The obstacle colour.</summary>
    public Color ObstacleColor => obstacle.ColorOr(StandardObstacle);

    /// <summary>The base disc's colour.</summary>
    public Color BaseColor => stage.ColorOr(StandardBase);

    /// <summary>The burst colours that read as colours; empty for the standard ones.</summary>
    public Color[] BurstColors() => [.. (burst ?? []).Select(Color.FromHex).Where(c => c is not null).Select(c => c!.Value)];
}
