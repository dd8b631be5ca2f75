using System.Text.Json.Serialization;

namespace Vorel;

/// <summary>The save record's JSON text, written at compile time. A member name outside the record's eight
/// is damage (a flipped bit that still deciphers), not a record.</summary>
[JsonSourceGenerationOptions(UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(Profile.UserData))]
internal sealed partial class SaveJson : JsonSerializerContext;
