namespace SmudgeTale.Meta;

/// <summary>
/// Where the game asks whether the seasonal pass runs. The pass does not exist yet, so its state is
/// always None: no seasonal animations, points, rewards or snow.
/// </summary>
public static class SeasonState
{
    public static eBPState BPState => eBPState.None;

    public static bool IsActivated => BPState == eBPState.Activated;

    /// <summary>Adds battle pass points (flying from <paramref name="position"/> when <paramref name="effect"/>). No pass yet: nothing is added, the callback runs at once.</summary>
    public static void AddPoint(int point, bool effect, System.Numerics.Vector3 position, Action? callback) => callback?.Invoke();
}
