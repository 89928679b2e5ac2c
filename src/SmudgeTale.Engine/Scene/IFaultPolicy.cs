namespace SmudgeTale.Engine.Scene;

/// <summary>
/// What the engine does with an exception thrown by game code it calls (lifecycle calls, routines, tween
/// callbacks, UI handlers, drawing). The engine always catches it there, so one broken component cannot
/// stop the frame; the policy decides whether that stays a log line or fails the caller.
/// </summary>
public interface IFaultPolicy
{
    /// <param name="source">Where it came from, e.g. "LevelManager.Update on 'LevelManager'".</param>
    void Report(string source, Exception exception);

    /// <summary>The engine has finished a frame or a broadcast and is about to return to its caller.</summary>
    void Checkpoint();
}
