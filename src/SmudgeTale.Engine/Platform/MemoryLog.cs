/*
 * Stores each line as "level: message" under a lock, then passes the bare message on at the same
 * level. Readers get a copy, so they can loop over it while other threads log.
 */
namespace SmudgeTale.Engine.Platform;

/// <summary>Keeps every line; optionally forwards to another log.</summary>
public sealed class MemoryLog(ILog? forward = null) : ILog
{
    private readonly List<string> _lines = new();
    private readonly object _gate = new();

    public IReadOnlyList<string> Lines
    {
        get { lock (_gate) return _lines.ToArray(); }
    }

    public void Info(string message) => Add("info", message, forward is null ? null : forward.Info);
    public void Warn(string message) => Add("warn", message, forward is null ? null : forward.Warn);
    public void Error(string message) => Add("error", message, forward is null ? null : forward.Error);

    public bool Contains(string fragment) => Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    private void Add(string level, string message, Action<string>? next)
    {
        lock (_gate) _lines.Add($"{level}: {message}");
        // Called outside the lock, so a slow forward log does not block other threads.
        next?.Invoke(message);
    }
}
