using System.Collections;

namespace DIvuveravi;

/// <summary>
/// Hands work from other threads to the main thread: a locked first-in-first-out queue, drained
/// every frame; each entry runs as its own routine, so a failing one ends only itself.
/// </summary>
public sealed class MainThreadDispatcher : SceneSingleton<MainThreadDispatcher>
{
    private static readonly Queue<IEnumerator> _queue = new();

    public static void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Enqueue(RunOnce(action));
    }

    public static void Enqueue(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        lock (_queue) _queue.Enqueue(routine);
    }

    /// <summary>Drops whatever is queued: a new world starts clean.</summary>
    [StaticReset]
    private static void ResetStatics()
    {
        lock (_queue) _queue.Clear();
    }

    protected override void Update()
    {
        lock (_queue)
        {
            while (_queue.Count > 0) StartRoutine(_queue.Dequeue());
        }
    }

    private static IEnumerator RunOnce(Action action)
    {
        action();
        yield break;
    }
}
