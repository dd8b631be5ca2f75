/*
 * Serves members that name it in a JsonConverter attribute, such as BallSkin.color; Read picks the
 * form by the first token, and a colour read from an array is written back as hex text.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Ringfall.Engine;

namespace Vorel;

/// <summary>Reads a colour written as "#RRGGBB", "#RRGGBBAA" or an array of three or four floats; writes "#RRGGBBAA".</summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    /// <inheritdoc/>
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
            return Color.FromHex(reader.GetString()) ?? throw new JsonException($"'{reader.GetString()}' is not a colour.");
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException("A colour is a hex text or an array of floats.");
        Span<float> c = stackalloc float[4];
        // Alpha starts at 1, so [0.2, 0.4, 0.6] is opaque; a fourth element overwrites it.
        c[3] = 1;
        var n = 0;
        // Ends on the closing bracket, where the serializer requires a converter to leave the
        // reader.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Tested before the store, as a fifth element would index past the buffer.
            if (n >= 4)
                throw new JsonException("A colour has at most four components.");
            c[n++] = reader.GetSingle();
        }
        if (n < 3)
            throw new JsonException("A colour has at least three components.");
        return new Color(c[0], c[1], c[2], c[3]);
    }

    /// <inheritdoc/>
    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToHex());
}
