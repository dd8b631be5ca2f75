using System.Text.Json.Serialization;
using Ringfall.Engine;

namespace Vorel;

/// <summary>A ball skin of the catalogue: the model the ball wears, its trail colour and its broken pieces' material.</summary>
public sealed class BallSkin : ShopItemData
{
    /// <summary>Resource path of the ball's model (a template node).</summary>
    [JsonInclude]
    public string ballAsset { get; internal set; } = "";

    /// <summary>Colour of the ball's trail.</summary>
    [JsonConverter(typeof(ColorJsonConverter))]
    [JsonInclude]
    public Color color { get; internal set; } = Color.White;

    /// <summary>Material of the ball's broken pieces, loaded from "Materials/" + material.</summary>
    [JsonInclude]
    public string material { get; internal set; } = "";
}
