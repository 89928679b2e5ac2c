using System.Globalization;
using System.Text.Json;

namespace DIvuveravi;

/// <summary>
/// One configuration value and where it came from. The conversions accept what a hand-written document
/// plausibly holds (a number or its text, a boolean or "true"/"false"/"1"/"0") and throw
/// <see cref="FormatException"/> on anything else; a JSON object or array reads as its JSON text.
/// </summary>
public readonly struct ConfigValue
{
    private readonly JsonElement _value;

    public ConfigValue(JsonElement value, eValueSource source)
    {
        _value = value;
        Source = source;
    }

    public static readonly ConfigValue Empty = new(default, eValueSource.Static);

    public eValueSource Source { get; }

    /// <summary>True for a value the server sent.</summary>
    public bool IsRemote => Source == eValueSource.Remote;

    public string StringValue
    {
        get
        {
            switch (_value.ValueKind)
            {
                case JsonValueKind.Undefined or JsonValueKind.Null:
                    return "";
                case JsonValueKind.String:
                    return Text();
                default:
                    return _value.GetRawText();
            }
        }
    }

    public bool BooleanValue
    {
        get
        {
            switch (_value.ValueKind)
            {
                case JsonValueKind.True: return true;
                case JsonValueKind.False: return false;
                case JsonValueKind.Number when _value.TryGetInt64(out long n) && n is 0 or 1: return n == 1;
                case JsonValueKind.String:
                    var text = Text();
                    if (string.Equals(text, "true", StringComparison.OrdinalIgnoreCase) || text == "1") return true;
                    if (string.Equals(text, "false", StringComparison.OrdinalIgnoreCase) || text == "0") return false;
                    break;
            }
            throw new FormatException($"{Shown()} is not a boolean");
        }
    }

    public long LongValue
    {
        get
        {
            if (_value.ValueKind == JsonValueKind.Number && _value.TryGetInt64(out long n)) return n;
            if (_value.ValueKind == JsonValueKind.String
                && long.TryParse(Text(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out n)) return n;
            throw new FormatException($"{Shown()} is not a whole number");
        }
    }

    /// <summary>The value as a default would be registered: JSON of a plain value.</summary>
    public static ConfigValue FromObject(object value, eValueSource source) =>
        new(JsonSerializer.SerializeToElement(value, value.GetType()), source);

    private string Text()
    {
        try
        {
            return _value.GetString() ?? "";
        }
        catch (InvalidOperationException e)
        {
            // An escaped half of a surrogate pair: JSON allows it, text does not.
            throw new FormatException("the text is not valid Unicode", e);
        }
    }

    private string Shown()
    {
        var text = _value.ValueKind == JsonValueKind.Undefined ? "" : _value.GetRawText();
        return text.Length <= 40 ? $"\"{text}\"" : $"\"{text[..40]}...\"";
    }
}
