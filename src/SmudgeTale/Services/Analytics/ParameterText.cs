using System.Globalization;

namespace DIvuveravi;

/// <summary>The text form of an event parameter: invariant numbers, booleans as "True" / "False".</summary>
public static class ParameterText
{
    public static string Of(object? value) => value switch
    {
        null => "",
        string s => s,
        bool b => b ? "True" : "False",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
