/*
 * Feeds 10,000 generated rule texts to one tracking manager and sends four events after each, so
 * an exception from reading or evaluating a rule fails the test. Generate builds a JSON array from
 * AppendRule and Value and sometimes damages the finished text. The manager is kept throughout, so
 * each text meets the rules left by those before it. Counts of read and refused texts and of fired
 * events show that the generator reaches both outcomes.
 */
using System.Text;
using DIvuveravi;
using SmudgeTale.Engine.Platform;
using Xunit.Abstractions;

namespace SmudgeTale.Tests.Services.Analytics;

/// <summary>Generated rule texts, well-formed and not: nothing escapes building or evaluating them.</summary>
[Collection(Support.GameCollection.Name)]
public sealed class CustomRuleFuzzTests(ITestOutputHelper output)
{
    private const int Texts = 10_000;

    private static readonly string[] Members = { "eventName", "paramName", "paramValue", "comparisonMethod", "attributionEventName", "extra" };
    private static readonly string[] Operators = { "=", ">", "<", ">=", "<=", "><", "<>", "==", "", "=>", "> " };
    private static readonly string[] Events = { "END", "PLAY", "MENU", "" };
    private static readonly string[] Params = { "stage", "draw", "hint", "name", "" };

    /// <summary>
    /// Values chosen around the edges of parsing: pairs in both orders, empty parts between
    /// separators, numbers just inside and outside the 32-bit range, surrounding spaces and
    /// characters outside ASCII.
    /// </summary>
    private static readonly string[] Atoms =
    {
        "", "0", "-1", "5", "10;20", "20;10", "1;2;3", ";", ";;", "5;", "a;b", "True", "2147483647", "2147483648",
        "-2147483649", "99999999999999999999", "1e3", "0x10", " 7", "7 ", "\u00e9t\u00e9", "\ud83d\ude00", "\\u0000", "stage", "END",
    };

    [Fact]
    public void Ten_thousand_generated_rule_texts_build_and_evaluate_without_an_exception()
    {
        var rig = new TrackingRig();
        // The fixed seed repeats the same texts in each run, so a failure can be reproduced.
        var random = new SeededRandom(20261225);
        int read = 0, refused = 0, fired = 0, rules = 0;
        // The same names carry different types across the sets, such as a number, a word and the
        // largest long for stage, and the last set is empty, so rules meet mismatched and missing
        // parameters.
        var parameterSets = new[]
        {
            new Dictionary<string, object> { ["stage"] = 15, ["draw"] = 2, ["hint"] = false },
            new Dictionary<string, object> { ["stage"] = "abc", ["name"] = "\ud83d\ude00" },
            new Dictionary<string, object> { ["stage"] = long.MaxValue, ["draw"] = double.NaN, ["hint"] = 1.5m },
            new Dictionary<string, object>(),
        };

        for (int i = 0; i < Texts; i++)
        {
            var text = Generate(random);
            // Whether a text was read is judged by identity: if the manager still holds the same
            // rule object, the text counts as refused. An empty text counts as read either way.
            var before = rig.Manager.customRuleEvents;
            rig.Manager.UpdateCustomRuleData(text);
            if (ReferenceEquals(before, rig.Manager.customRuleEvents) && text.Length > 0) refused++;
            else read++;
            rules += rig.Manager.customRuleEvents.Values.Sum(l => l.Count);

            int sentBefore = rig.Attribution.Events.Count;
            // Each event gets its own copy of a parameter set, so nothing done to it during
            // tracking can reach the shared sets.
            foreach (var name in Events)
                rig.Manager.TrackEvent(name, new Dictionary<string, object>(parameterSets[random.Range(0, parameterSets.Length)]));
            fired += rig.Attribution.Events.Count - sentBefore;
            rig.Attribution.Clear();
            rig.Product.Clear();
        }

        output.WriteLine($"{Texts} rule texts: {read} read, {refused} refused as a whole; {rules} rules built in all; {fired} attribution events fired.");
        // The generator must reach both sides, or the test shows nothing.
        Assert.InRange(read, Texts / 10, Texts);
        Assert.InRange(refused, Texts / 10, Texts);
        Assert.True(fired > 0);
    }

    /// <summary>
    /// Joins up to four entries, about one in ten of them a bare value instead of a rule. One text
    /// in six is then cut short and another one in six gets a stray character; cutting "[]" can
    /// leave "[" or an empty text.
    /// </summary>
    private static string Generate(SeededRandom random)
    {
        var sb = new StringBuilder();
        sb.Append('[');
        int count = random.Range(0, 5);
        for (int r = 0; r < count; r++)
        {
            if (r > 0) sb.Append(',');
            switch (random.Range(0, 10))
            {
                case 0: sb.Append(Value(random)); break;
                default: AppendRule(sb, random); break;
            }
        }
        sb.Append(']');
        var text = sb.ToString();
        // Now and then the text is damaged: cut short, or a stray character put in.
        return random.Range(0, 6) switch
        {
            0 when text.Length > 1 => text[..random.Range(0, text.Length)],
            1 => text.Insert(random.Range(0, text.Length + 1), "{}[]\",:\\"[random.Range(0, 8)].ToString()),
            _ => text,
        };
    }

    private static void AppendRule(StringBuilder sb, SeededRandom random)
    {
        sb.Append('{');
        // Half the rules name every member once, in order; the others take members at random.
        bool complete = random.Range(0, 2) == 0;
        // An incomplete rule has zero to six members drawn with repetition, so names can be
        // missing or appear twice.
        int members = complete ? Members.Length : random.Range(0, 7);
        for (int m = 0; m < members; m++)
        {
            if (m > 0) sb.Append(',');
            var name = complete ? Members[m] : Members[random.Range(0, Members.Length)];
            sb.Append('"').Append(name).Append("\":");
            // Picks a value that suits the member's name; paramValue and extra take any value. The
            // wrong-kind choice below can still replace it.
            string value = name switch
            {
                "eventName" => Quote(Events[random.Range(0, Events.Length)]),
                "paramName" => Quote(Params[random.Range(0, Params.Length)]),
                "comparisonMethod" => Quote(Operators[random.Range(0, Operators.Length)]),
                "attributionEventName" => Quote(random.Range(0, 5) == 0 ? "" : "af_" + random.Range(0, 100)),
                _ => Value(random),
            };
            // A fifth of the members carry a value of the wrong kind.
            sb.Append(random.Range(0, 5) == 0 ? Value(random) : value);
        }
        sb.Append('}');
    }

    /// <summary>
    /// Returns JSON text that is inserted as it stands. Two draws in eight give a quoted atom; the
    /// others include nested data and 1e400, which is beyond the range of a double.
    /// </summary>
    private static string Value(SeededRandom random) => random.Range(0, 8) switch
    {
        0 => "null",
        1 => "true",
        2 => random.Range(-1000, 1000).ToString(System.Globalization.CultureInfo.InvariantCulture),
        3 => "1e400",
        4 => "{\"a\":[1,{\"b\":null}]}",
        5 => "[\"10\",\"20\"]",
        _ => Quote(Atoms[random.Range(0, Atoms.Length)]),
    };

    private static string Quote(string s) => "\"" + s.Replace("\"", "\\\"") + "\"";
}
