using System.Text.Json.Serialization;

namespace Vorel;

/// <summary>The ad network's data file, read by code written at compile time; its member names in any case.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true)]
[JsonSerializable(typeof(SimulatedAdOptions))]
internal sealed partial class AdOptionsJson : JsonSerializerContext;
