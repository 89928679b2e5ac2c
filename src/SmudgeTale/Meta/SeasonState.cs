using System.Numerics;

namespace SmudgeTale.Meta;

/// <summary>
/// Where the game asks whether the seasonal pass runs (seasonal animations, points, rewards, snow) and
/// pays its points, without each caller reaching for the pass itself.
/// </summary>
public static class SeasonState
{
    public static eBPState BPState => BattlePassManager.IsInstanceValid() ? BattlePassManager.I.BPState : eBPState.None;

    public static bool IsActivated => BPState == eBPState.Activated;

    /// <summary>Adds battle pass points, flying from <paramref name="position"/> when <paramref name="effect"/>.</summary>
    public static void AddPoint(int point, bool effect, Vector3 position, Action? callback) =>
        BattlePassManager.I.AddPoint(point, effect, position, callback);

    /// <summary>Starts the season if none ever ran.</summary>
    public static void ActivateSeason() => BattlePassManager.I.ActivateBP();
}
