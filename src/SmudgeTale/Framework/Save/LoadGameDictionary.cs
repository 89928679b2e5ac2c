using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace DIvuveravi;

/// <summary>
/// Block name to the block's JSON text, in order: the unit written to a save file, as a JSON object with
/// the two parallel string arrays "_keys" and "_values".
/// </summary>
public sealed class LoadGameDictionary() : OrderedDictionary<string, string?>(StringComparer.Ordinal)
{
    public const string KeysMember = "_keys";
    public const string ValuesMember = "_values";

    // Block texts are JSON themselves: keep their quotes as \" rather than \u0022, the file stays small.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public void Set(string name, string? text) => this[name] = text;

    /// <summary>The serialised form, UTF-8.</summary>
    public byte[] ToJsonBytes()
    {
        var buffer = new ArrayBufferWriter<byte>(EstimateSize());
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteStartArray(KeysMember);
            foreach (var entry in this) writer.WriteStringValue(entry.Key);
            writer.WriteEndArray();
            writer.WriteStartArray(ValuesMember);
            foreach (var entry in this)
            {
                if (entry.Value is null) writer.WriteNullValue();
                else writer.WriteStringValue(entry.Value);
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    public string ToJson() => Encoding.UTF8.GetString(ToJsonBytes());

    /// <summary>
    /// Reads the serialised form. Fails (with a reason) when the bytes are not that form: not UTF-8 JSON,
    /// not an object, arrays of something else than strings, or a block text that is not JSON itself.
    /// A file without checksum can only be judged this way, so the check is strict.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<byte> utf8, out LoadGameDictionary map, out string reason)
    {
        map = new LoadGameDictionary();
        if (utf8.StartsWith(Encoding.UTF8.Preamble)) utf8 = utf8[Encoding.UTF8.Preamble.Length..];
        var keys = new List<string?>();
        var values = new List<string?>();
        bool sawKeys = false, sawValues = false;
        try
        {
            var reader = new Utf8JsonReader(utf8);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                reason = "not a JSON object";
                return false;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                List<string?>? into = null;
                if (reader.ValueTextEquals(KeysMember))
                {
                    into = keys;
                    sawKeys = true;
                }
                else if (reader.ValueTextEquals(ValuesMember))
                {
                    into = values;
                    sawValues = true;
                }
                reader.Read();
                if (into is null)
                {
                    reader.Skip();
                    continue;
                }
                if (!ReadStrings(ref reader, into))
                {
                    reason = "the block arrays do not hold strings";
                    return false;
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
            {
                reason = "unexpected content in the object";
                return false;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // Invalid UTF-8 inside a string shows up as InvalidOperationException when it is read. The parser's
            // own message quotes the bytes it choked on: a damaged or foreign file would put garbage in the log.
            reason = e is JsonException json
                ? $"not valid JSON at line {json.LineNumber + 1}, byte {json.BytePositionInLine + 1}"
                : "a text that is not valid UTF-8";
            return false;
        }

        // Every file the store writes has both arrays, of one length: anything else is damage, not an empty save.
        if (!sawKeys || !sawValues || keys.Count != values.Count)
        {
            reason = "the block arrays are missing or of different lengths";
            return false;
        }
        for (int i = 0; i < keys.Count; i++)
        {
            var name = keys[i];
            var text = values[i];
            if (name is null)
            {
                reason = "a block without a name";
                return false;
            }
            if (!string.IsNullOrEmpty(text) && !IsJson(text))
            {
                reason = $"the text of block \"{name}\" is not JSON";
                return false;
            }
            map.Set(name, text);
        }
        reason = "";
        return true;
    }

    private static bool ReadStrings(ref Utf8JsonReader reader, List<string?> into)
    {
        if (reader.TokenType != JsonTokenType.StartArray) return false;
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.EndArray:
                    return true;
                case JsonTokenType.String:
                    into.Add(reader.GetString());
                    break;
                case JsonTokenType.Null:
                    into.Add(null);
                    break;
                default:
                    return false;
            }
        }
        return false;
    }

    private static bool IsJson(string text)
    {
        byte[] rented = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(text.Length));
        try
        {
            int length = Encoding.UTF8.GetBytes(text, rented);
            var reader = new Utf8JsonReader(rented.AsSpan(0, length));
            // The reader throws on anything torn, and on content after the value.
            while (reader.Read()) { }
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            return false;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    private int EstimateSize()
    {
        int size = 32;
        foreach (var entry in this) size += entry.Key.Length + (entry.Value?.Length ?? 4) * 11 / 10 + 8;
        return size;
    }
}
