/*
 * Builds the text of one event, without a line break at its end. Line writes the members in a
 * fixed order through a Utf8JsonWriter and passes names, keys and text values through Valid first.
 * Numbers stay JSON numbers only for long and finite double values.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;

namespace SmudgeTale.Services.Analytics;

/// <summary>One event as one JSON line: {"time":..., "name":..., "user":..., "parameters":{...}}.</summary>
public static class AnalyticsEventJson
{
    public static string Line(DateTime utcTime, string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters, string? userId)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            // SpecifyKind only labels the time as UTC and converts nothing: a local 10:00 would be
            // written as 10:00 UTC, so the caller must pass UTC.
            writer.WriteString("time", DateTime.SpecifyKind(utcTime, DateTimeKind.Utc));
            writer.WriteString("name", Valid(eventName));
            if (!string.IsNullOrEmpty(userId)) writer.WriteString("user", Valid(userId));
            writer.WriteStartObject("parameters");
            foreach (var (rawKey, value) in parameters)
            {
                var key = Valid(rawKey);
                switch (value)
                {
                    case long l:
                        writer.WriteNumber(key, l);
                        break;
                    case double d when double.IsFinite(d):
                        writer.WriteNumber(key, d);
                        break;
                    // Other types land here too: a boxed int does not match the long case and is
                    // written as a string.
                    default:
                        // JSON has no NaN or infinity: those go as their text.
                        writer.WriteString(key, Valid(DIvuveravi.ParameterText.Of(value)));
                        break;
                }
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        // Read only after the using block, because disposing the writer flushes its last bytes
        // into the buffer.
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The text with each half of a broken surrogate pair replaced: the JSON writer refuses them.</summary>
    private static string Valid(string text)
    {
        // The first pass looks for a broken half, so sound text is returned without a copy.
        int i = 0;
        for (; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            break;
        }
        if (i >= text.Length) return text;
        var chars = text.ToCharArray();
        // Everything before i is already known to be sound. One character replaces one, so the
        // length stays the same.
        for (int j = i; j < chars.Length; j++)
        {
            if (!char.IsSurrogate(chars[j])) continue;
            if (char.IsHighSurrogate(chars[j]) && j + 1 < chars.Length && char.IsLowSurrogate(chars[j + 1])) { j++; continue; }
            chars[j] = '\uFFFD';
        }
        return new string(chars);
    }
}
