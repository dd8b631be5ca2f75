using System.Text.Json.Serialization;

namespace Vorel;

/// <summary>The save record's JSON text, written at compile time (it is read member by member: <see cref="SaveRecordReader"/>).</summary>
[JsonSerializable(typeof(Profile.UserData))]
internal sealed partial class SaveJson : JsonSerializerContext;
