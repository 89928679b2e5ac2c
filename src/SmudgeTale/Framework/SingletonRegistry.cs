namespace DIvuveravi;

/// <summary>
/// Forgets every singleton instance and process-wide game state, so a new game world (a test, or a
/// restart) starts clean. The game calls <see cref="ResetAll"/> when it builds its scene.
/// </summary>
public static class SingletonRegistry
{
    private static readonly List<Action> _resets = new();
    private static readonly object _gate = new();

    public static void OnReset(Action reset)
    {
        lock (_gate) _resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] resets;
        lock (_gate)
        {
            resets = _resets.ToArray();
            _resets.Clear();
        }
        foreach (var r in resets) r();
    }
}
