using System.Text.Json;

namespace DIvuveravi;

/// <summary>
/// Reads the remote custom rules: a JSON array of rule objects, read as the member "array" of an object.
/// Each rule that builds joins the list of its event, in array order.
/// </summary>
public static class CustomRuleReader
{
    /// <exception cref="JsonException">The text is not JSON, or not an array.</exception>
    /// <exception cref="ArgumentException">The text holds half of a surrogate pair.</exception>
    public static Dictionary<string, List<CustomRuleEvent>> Read(string data)
    {
        var rules = new Dictionary<string, List<CustomRuleEvent>>(StringComparer.Ordinal);
        using var document = JsonDocument.Parse("{\"array\":" + data + "}", new JsonDocumentOptions { MaxDepth = 64 });
        var array = document.RootElement.GetProperty("array");
        if (array.ValueKind != JsonValueKind.Array) throw new JsonException($"expected an array of rules, not {array.ValueKind}");

        foreach (var element in array.EnumerateArray())
        {
            if (ReadRule(element) is not { } rule || !rule.Build()) continue;
            if (!rules.TryGetValue(rule.eventName, out var list)) rules[rule.eventName] = list = new List<CustomRuleEvent>();
            list.Add(rule);
        }
        return rules;
    }

    /// <summary>The rule an element describes, or null when it is not an object of text members.</summary>
    private static CustomRuleEvent? ReadRule(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object) return null;
        var rule = new CustomRuleEvent();
        foreach (var member in element.EnumerateObject())
        {
            string? text = member.Value.ValueKind switch
            {
                JsonValueKind.String => member.Value.GetString() ?? "",
                JsonValueKind.Null => "",
                _ => null,
            };
            switch (member.Name)
            {
                case nameof(CustomRuleEvent.eventName): rule.eventName = text ?? ""; break;
                case nameof(CustomRuleEvent.paramName): rule.paramName = text ?? ""; break;
                case nameof(CustomRuleEvent.paramValue): rule.paramValue = text ?? ""; break;
                case nameof(CustomRuleEvent.comparisonMethod): rule.comparisonMethod = text ?? ""; break;
                case nameof(CustomRuleEvent.attributionEventName): rule.attributionEventName = text ?? ""; break;
                default: continue;
            }
            // A rule member that is not text makes the rule unusable.
            if (text == null) return null;
        }
        return rule;
    }
}
