using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;

namespace SmudgeTale.LevelSheet;

/// <summary>Turns a cell's text into a value of a row field's type.</summary>
public static class SheetCellConverter
{
    public static bool TryConvert(string text, Type target, [NotNullWhen(true)] out object? value)
    {
        value = null;
        var type = Nullable.GetUnderlyingType(target) ?? target;

        if (type == typeof(string))
        {
            value = text;
            return true;
        }

        if (type.IsEnum)
        {
            // Names only: a number would silently pick whatever sits at that place today.
            var name = text.Trim();
            if (!Enum.GetNames(type).Contains(name, StringComparer.Ordinal))
            {
                return false;
            }

            value = Enum.Parse(type, name);
            return true;
        }

        if (type == typeof(Vector3))
        {
            if (!TryParseVector3(text, out var vector))
            {
                return false;
            }

            value = vector;
            return true;
        }

        // Convert.ToSingle would take "0,5" as 5 (a thousands separator); a number with a
        // comma is a mistake in this sheet, so floats are read with the plain float style.
        if (type == typeof(float))
        {
            if (!TryParseFinite(text, out var number))
            {
                return false;
            }

            value = (float)number;
            return true;
        }

        if (type == typeof(double))
        {
            if (!TryParseFinite(text, out var number))
            {
                return false;
            }

            value = number;
            return true;
        }

        if (!typeof(IConvertible).IsAssignableFrom(type))
        {
            return false;
        }

        try
        {
            value = Convert.ChangeType(text, type, CultureInfo.InvariantCulture);
            return value is not null;
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
        {
            return false;
        }
    }

    /// <summary>What a cell for this type should look like, for log messages.</summary>
    public static string Describe(Type target)
    {
        var type = Nullable.GetUnderlyingType(target) ?? target;
        if (type.IsEnum)
        {
            return "one of " + string.Join(", ", Enum.GetNames(type));
        }

        if (type == typeof(Vector3))
        {
            return "a vector like (1,2,3)";
        }

        if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
        {
            return "a number";
        }

        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte))
        {
            return "a whole number";
        }

        if (type == typeof(bool))
        {
            return "true or false";
        }

        return "a " + type.Name;
    }

    private static bool TryParseVector3(string text, out Vector3 vector)
    {
        vector = default;
        var trimmed = text.Trim();
        if (trimmed.Length < 2 || trimmed[0] != '(' || trimmed[^1] != ')')
        {
            return false;
        }

        var parts = trimmed[1..^1].Split(',');
        if (parts.Length != 3
            || !TryParseFinite(parts[0], out var x)
            || !TryParseFinite(parts[1], out var y)
            || !TryParseFinite(parts[2], out var z))
        {
            return false;
        }

        vector = new Vector3((float)x, (float)y, (float)z);
        return true;
    }

    // "1e40" parses to infinity and "NaN" to NaN; neither is a usable level value.
    private static bool TryParseFinite(string text, out double number) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out number)
        && double.IsFinite(number)
        && Math.Abs(number) <= float.MaxValue;
}
