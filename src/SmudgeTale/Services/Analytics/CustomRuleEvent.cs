/*
 * Holds one rule and turns its text fields into a test. Build must run first: it checks the
 * fields, parses the values and picks the test as callbackMethod, which Evaluate then calls.
 * Evaluate does not look at eventName, so the caller has to match the event itself.
 */
using System.Globalization;

namespace DIvuveravi;

/// <summary>
/// A remotely configured rule: when <see cref="eventName"/> arrives and its parameter passes the test,
/// <see cref="attributionEventName"/> goes to the limited sinks. The public fields are the JSON members.
/// </summary>
public sealed class CustomRuleEvent
{
    public string eventName = "";
    public string paramName = "";
    public string paramValue = "";
    public string comparisonMethod = "";
    public string attributionEventName = "";

    /// <summary>
    /// This field and the ones below are worked out by Build, which overwrites whatever they held.
    /// </summary>
    public eCompareType compareType;
    public List<string> stringValueList = new();
    public List<int> intValueList = new();
    public Func<Dictionary<string, object>?, bool>? callbackMethod;

    /// <summary>Readies the rule; false when it cannot work (and then it is never evaluated).</summary>
    public bool Build()
    {
        // Everything is reset first, so a rebuild that fails leaves no old test behind and
        // Evaluate returns false.
        callbackMethod = null;
        stringValueList = new List<string>();
        intValueList = new List<int>();
        compareType = eCompareType.None;
        if (string.IsNullOrEmpty(eventName) || string.IsNullOrEmpty(attributionEventName)) return false;

        // Without a parameter name the event alone is enough.
        if (string.IsNullOrEmpty(paramName))
        {
            callbackMethod = static _ => true;
            return true;
        }
        // A name without a value asks only that the parameter is present; comparisonMethod is
        // ignored.
        if (string.IsNullOrEmpty(paramValue))
        {
            callbackMethod = HasParameter;
            return true;
        }

        compareType = comparisonMethod switch
        {
            "=" => eCompareType.Equal,
            ">" => eCompareType.More,
            "<" => eCompareType.Less,
            ">=" => eCompareType.Equal_More,
            "<=" => eCompareType.Equal_Less,
            "><" => eCompareType.Inside,
            "<>" => eCompareType.Outside,
            _ => eCompareType.None,
        };
        if (compareType == eCompareType.None) return false;

        // Empty entries and spaces are kept: "a;;b" gives "a", "" and "b".
        stringValueList = paramValue.Split(';').ToList();
        if (stringValueList.Count == 0) return false;
        if (compareType == eCompareType.Equal)
        {
            callbackMethod = IsEqual;
            return true;
        }

        foreach (var text in stringValueList)
        {
            // One entry that is not a whole number rejects the entire rule, as in "5;x" or "2.5".
            if (!TryInt(text, out int value)) return false;
            intValueList.Add(value);
        }
        if (compareType is eCompareType.Inside or eCompareType.Outside)
        {
            if (intValueList.Count != 2) return false;
            // CompareNumber expects the lower bound first, so "20;10" is stored as 10 and 20.
            if (intValueList[1] < intValueList[0]) (intValueList[0], intValueList[1]) = (intValueList[1], intValueList[0]);
        }
        callbackMethod = CompareNumber;
        return true;
    }

    /// <summary>True when the built rule matches an event with these parameters.</summary>
    public bool Evaluate(Dictionary<string, object>? parameters) => callbackMethod?.Invoke(parameters) == true;

    private bool HasParameter(Dictionary<string, object>? parameters) => parameters?.ContainsKey(paramName) == true;

    /// <summary>
    /// Compares as text, case-sensitively, and any listed value will do: "1;2" matches "1" or "2"
    /// but not "01".
    /// </summary>
    private bool IsEqual(Dictionary<string, object>? parameters) =>
        TextOf(parameters) is { } text && stringValueList.Contains(text);

    /// <summary>
    /// A missing or non-integer parameter fails the test. With several values one match is enough:
    /// "&gt;" with "5;10" accepts 6. Both range tests leave out the bounds, so for "10;20" the
    /// value 10 is neither inside nor outside.
    /// </summary>
    private bool CompareNumber(Dictionary<string, object>? parameters)
    {
        if (TextOf(parameters) is not { } text || !TryInt(text, out int v)) return false;
        var values = intValueList;
        return compareType switch
        {
            eCompareType.More => values.Exists(x => v > x),
            eCompareType.Less => values.Exists(x => v < x),
            eCompareType.Equal_More => values.Exists(x => v >= x),
            eCompareType.Equal_Less => values.Exists(x => v <= x),
            eCompareType.Inside => v > values[0] && v < values[1],
            eCompareType.Outside => v < values[0] || v > values[1],
            _ => false,
        };
    }

    private string? TextOf(Dictionary<string, object>? parameters) =>
        parameters != null && parameters.TryGetValue(paramName, out var value) ? ParameterText.Of(value) : null;

    /// <summary>
    /// Takes a leading sign and surrounding spaces, but no decimals or group separators; a number
    /// beyond the int range fails. The invariant culture makes rules read the same on every system.
    /// </summary>
    private static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
