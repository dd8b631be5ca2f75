using System.Text.Json.Serialization;

namespace Vorel;

/// <summary>The authored data files (shapes, patterns, the skin catalogue and the skins' looks), read by code
/// written at compile time. Authors may leave comments and trailing commas in them.</summary>
[JsonSourceGenerationOptions(ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(List<ShapeGroup>))]
[JsonSerializable(typeof(PatternPools))]
[JsonSerializable(typeof(ShopData.Document))]
[JsonSerializable(typeof(SkinLook))]
internal sealed partial class ContentJson : JsonSerializerContext;
