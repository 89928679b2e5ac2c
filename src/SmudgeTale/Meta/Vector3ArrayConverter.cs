/*
 * Converts a vector to and from a JSON number array, as the outfit catalogue's Position entries
 * use. Read accepts two or three numbers and throws JsonException for any other shape, while Write
 * puts out all three.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace SmudgeTale.Meta;

/// <summary>A vector in a configuration file as [x, y, z] (z may be left out).</summary>
internal sealed class Vector3ArrayConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("a vector is a list of 2 or 3 numbers");
        Span<float> v = stackalloc float[3];
        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Testing n before storing makes a fourth number a JsonException rather than an index
            // past the span: [1, 2, 3, 4] throws with n at 3.
            if (reader.TokenType != JsonTokenType.Number || n == 3) throw new JsonException("a vector is a list of 2 or 3 numbers");
            v[n++] = reader.GetSingle();
        }
        if (n < 2) throw new JsonException("a vector is a list of 2 or 3 numbers");
        return new Vector3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}
