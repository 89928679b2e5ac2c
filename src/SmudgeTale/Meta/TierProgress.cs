using System.Globalization;

namespace SmudgeTale.Meta;

/// <summary>
/// The points towards the next tier as the pass's bars show them: "shown/target" of tier <see cref="Next"/>;
/// with every tier unlocked the bar is full.
/// </summary>
public readonly record struct TierProgress(int Current, int Next, int Target, int Shown)
{
    public const string TextFormat = "{0}/{1}";

    /// <summary>The pass's progress, or null for a pass without tiers.</summary>
    public static TierProgress? Of(BattlePassManager pass)
    {
        var tiers = pass.Config.data;
        if (tiers.Length == 0) return null;
        int current = pass.CurrentLv;
        int next = Math.Min(current + 1, tiers.Length);
        int target = tiers[next - 1].target;
        return new TierProgress(current, next, target, current == next ? target : pass.CurrentPoint);
    }

    public float Fill => Target <= 0 ? 1f : Math.Clamp(Shown / (float)Target, 0f, 1f);

    public string Text => string.Format(CultureInfo.InvariantCulture, TextFormat, Shown, Target);
}
