/*
 * Checks custom rules at two levels: one CustomRuleEvent built and evaluated by hand, then rule
 * lists handed as JSON to the manager of a TrackingRig. Build comes before Evaluate and says
 * whether the rule can be used; a refused rule evaluates to false. The table-driven tests cover
 * the operators and the refusals. The last two tests send events through TrackEvent and read what
 * the attribution sink recorded, so they also cover the order of rules, skipped entries and the
 * replacing of a list.
 */
using DIvuveravi;

namespace SmudgeTale.Tests.Services.Analytics;

/// <summary>The remote rules that turn ordinary events into attribution events.</summary>
[Collection(Support.GameCollection.Name)]
public sealed class CustomRuleTests
{
    /// <summary>
    /// Evaluate receives only the parameters, so the event name set here cannot decide a comparison
    /// row; it has to be non-empty for Build to accept the rule.
    /// </summary>
    private static CustomRuleEvent Rule(string op, string values, string param = "stage") =>
        new() { eventName = "END", paramName = param, paramValue = values, comparisonMethod = op, attributionEventName = "af_end" };

    /// <summary>
    /// Columns are operator, bounds split at ";", the parameter's value (null leaves it out) and
    /// the expected match. With several bounds the easiest one decides: 6 passes "&gt;" on "5;50"
    /// because it beats 5, and 49 passes "&lt;" because it is under 50. Ordering needs a whole
    /// number in int range, so 6.5 and 3,000,000,000 fail "&gt;" on 5 although they are larger.
    /// </summary>
    public static TheoryData<string, string, object?, bool> Comparisons => new()
    {
        // Strictly inside, whichever order the bounds come in.
        { "><", "10;20", 15, true }, { "><", "10;20", 10, false }, { "><", "10;20", 20, false },
        { "><", "10;20", 11, true }, { "><", "20;10", 15, true }, { "><", "20;10", 20, false },
        { "<>", "10;20", 9, true }, { "<>", "10;20", 10, false }, { "<>", "10;20", 21, true }, { "<>", "20;10", 15, false },
        // Against at least one of the values.
        { ">", "5;50", 6, true }, { ">", "5;50", 5, false }, { ">", "50;5", 6, true }, { ">", "-10", -5, true },
        { "<", "5;50", 49, true }, { "<", "5;50", 50, false },
        { ">=", "5;50", 5, true }, { ">=", "5;50", 4, false },
        { "<=", "5;50", 50, true }, { "<=", "5;50", 51, false },
        // The parameter's text form decides: numbers given as text count, other text never matches.
        { ">", "5", "6", true }, { ">", "5", " 6", true }, { ">", "5", "six", false }, { ">", "5", 6.5f, false },
        { ">", "5", 3_000_000_000L, false }, { ">", "5", null, false },
        { "=", "a;b", "a", true }, { "=", "a;b", "b", true }, { "=", "a;b", "c", false }, { "=", "a;b", "A", false },
        { "=", "a;b", "a;b", false }, { "=", "True", true, true }, { "=", "15", 15, true }, { "=", "1.5", 1.5, true },
        { "=", "a;b", null, false },
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void A_value_test_compares_the_parameters_text_form(string op, string values, object? stage, bool matches)
    {
        var rule = Rule(op, values);
        // Rows that expect no match must build as well; otherwise their false could come from a
        // refused rule instead of the comparison.
        Assert.True(rule.Build());
        var parameters = new Dictionary<string, object>();
        if (stage != null) parameters["stage"] = stage;
        Assert.Equal(matches, rule.Evaluate(parameters));
    }

    [Fact]
    public void Without_a_parameter_name_the_event_alone_matches_and_without_values_the_parameter_must_be_there()
    {
        // With an empty parameter name the ">" and "5" are not consulted, so even a null map
        // matches.
        var byName = Rule(">", "5", param: "");
        Assert.True(byName.Build());
        Assert.True(byName.Evaluate(null));

        // The operator is not even looked at.
        var present = Rule("nonsense", "");
        // An unknown operator is refused only when there are values to compare; the "==" row with
        // "1" in the table below shows the refusal.
        Assert.True(present.Build());
        Assert.True(present.Evaluate(new() { ["stage"] = "anything" }));
        Assert.False(present.Evaluate(new() { ["draw"] = 1 }));
        Assert.False(present.Evaluate(null));
    }

    /// <summary>
    /// Each row breaks one requirement: a missing event name, an unknown or empty operator, a bound
    /// that is no int (text, an empty piece after ";", or a number too large), or a range without
    /// exactly two bounds.
    /// </summary>
    public static TheoryData<string, string, string, string> Unbuildable => new()
    {
        { "", "stage", "=", "1" },
        { "END", "stage", "==", "1" },
        { "END", "stage", "", "1" },
        { "END", "stage", ">", "a;5" },
        { "END", "stage", ">=", "5;" },
        { "END", "stage", "<", "99999999999" },
        { "END", "stage", "><", "5" },
        { "END", "stage", "<>", "1;2;3" },
        { "END", "stage", "><", "1;x" },
    };

    [Theory]
    [MemberData(nameof(Unbuildable))]
    public void A_rule_that_cannot_work_is_refused_when_built(string eventName, string param, string op, string values)
    {
        var rule = new CustomRuleEvent { eventName = eventName, paramName = param, comparisonMethod = op, paramValue = values, attributionEventName = "af" };
        Assert.False(rule.Build());
        // In the first row "=" with "1" would match this stage, so the false shows that a refused
        // rule stays silent.
        Assert.False(rule.Evaluate(new() { ["stage"] = 1 }));
        Assert.False(new CustomRuleEvent { eventName = "END", attributionEventName = "" }.Build());
    }

    [Fact]
    public void Every_matching_rule_sends_its_event_bare_to_the_limited_sinks_in_order_and_bad_rules_are_skipped()
    {
        var rig = new TrackingRig();
        // For stage 15, af_bad and af_number would be candidates too, but the first has a bound
        // that is no number and the second gives its value as a JSON number instead of text. Both
        // are skipped together with the bare string, and the entries after them still load.
        rig.Manager.UpdateCustomRuleData("""
            [
              {"eventName":"END","paramName":"stage","paramValue":"10;20","comparisonMethod":"><","attributionEventName":"af_mid"},
              {"eventName":"END","paramName":"stage","paramValue":"x","comparisonMethod":">","attributionEventName":"af_bad"},
              {"eventName":"END","paramName":"","attributionEventName":"af_any_end"},
              {"eventName":"END","paramName":"stage","paramValue":5,"comparisonMethod":">","attributionEventName":"af_number"},
              "not a rule",
              {"eventName":"PLAY","paramName":"stage","attributionEventName":"af_play"}
            ]
            """);

        rig.Manager.TrackEvent("END", new Dictionary<string, object> { ["stage"] = 15 });
        Assert.Equal(new[] { "af_mid", "af_any_end" }, rig.Attribution.Events.Select(e => e.Name));
        Assert.All(rig.Attribution.Events, e => Assert.Empty(e.Parameters));
        // The ordinary event goes on to the full sinks as it came.
        Assert.Equal(15L, rig.Single("END")["stage"]);

        rig.Attribution.Clear();
        // 20 lies on the bound of "10;20", so af_mid drops out, and PLAY without parameters cannot
        // satisfy af_play, which needs a stage to be present.
        rig.Manager.TrackEvent("END", new Dictionary<string, object> { ["stage"] = 20 });
        rig.Manager.TrackEvent("PLAY");
        Assert.Equal(new[] { "af_any_end" }, rig.Attribution.Events.Select(e => e.Name));
    }

    [Fact]
    public void Text_that_is_not_an_array_of_rules_keeps_the_earlier_rules_and_an_empty_text_clears_them()
    {
        var rig = new TrackingRig();
        rig.Manager.UpdateCustomRuleData("""[{"eventName":"PLAY","attributionEventName":"af_play"}]""");

        // The cases are an unfinished array, a lone object, a surplus bracket, the null literal,
        // and a fragment that would be valid JSON only after a key inside an object.
        foreach (var bad in new[] { "[{", "{\"eventName\":\"PLAY\"}", "[1]]", "null", "1, \"x\": 2" })
        {
            rig.Manager.UpdateCustomRuleData(bad);
            // Cleared in each round, so the single event found comes from this PLAY and proves the
            // earlier rule is still in force.
            rig.Attribution.Clear();
            rig.Manager.TrackEvent("PLAY");
            Assert.Equal("af_play", Assert.Single(rig.Attribution.Events).Name);
        }
        Assert.Contains(rig.T.Log.Lines, l => l.StartsWith("warn: Custom analytics rules do not read", StringComparison.Ordinal));

        rig.Manager.UpdateCustomRuleData("");
        rig.Attribution.Clear();
        rig.Manager.TrackEvent("PLAY");
        Assert.Empty(rig.Attribution.Events);
    }
}
