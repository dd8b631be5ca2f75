using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vorel;

public sealed partial class Profile
{
    /// <summary>The saved record; its members, in this order, are the members of the save file's JSON text.</summary>
    public sealed class UserData
    {
        /// <summary>Coin balance.</summary>
        [JsonInclude]
        public int nCoins { get; internal set; }

        /// <summary>Id of the ball skin in use.</summary>
        [JsonInclude]
        public string ballSkin { get; internal set; } = "";

        /// <summary>Ids of the ball skins owned, in the order they were obtained.</summary>
        [JsonInclude]
        public List<string> ballSkins { get; internal set; } = [];

        /// <summary>Name of the theme in use.</summary>
        [JsonInclude]
        public string theme { get; internal set; } = "";

        /// <summary>Names of the themes owned.</summary>
        [JsonInclude]
        public List<string> themes { get; internal set; } = [];

        /// <summary>The level the player is on, from 1.</summary>
        [JsonInclude]
        public int level { get; internal set; } = 1;

        /// <summary>Local date and time the record was created, in the current culture's general format.</summary>
        [JsonInclude]
        public string? firstTime { get; internal set; }

        /// <summary>Score carried into the next run.</summary>
        [JsonInclude]
        public int score { get; internal set; }

        /// <summary>Members this build does not know (another build added them), written back after the eight as they came.</summary>
        [JsonExtensionData]
        [JsonInclude]
        public Dictionary<string, JsonElement>? otherMembers { get; internal set; }
    }
}
