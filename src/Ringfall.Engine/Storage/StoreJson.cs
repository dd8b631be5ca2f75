using System.Text.Json.Serialization;

namespace Ringfall.Engine;

/// <summary>The key-value store's values as JSON, written at compile time. JSON has no NaN or infinities:
/// they are kept as the strings "NaN", "Infinity", "-Infinity".</summary>
[JsonSourceGenerationOptions(NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(double))]
internal sealed partial class StoreJson : JsonSerializerContext;
