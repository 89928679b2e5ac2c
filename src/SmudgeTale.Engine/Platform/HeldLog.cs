namespace SmudgeTale.Engine.Platform;

/// <summary>
/// Keeps log lines until the log they belong in can take them (the log file before the settings name
/// its folder; a worker thread's lines until the main thread picks up its result), then hands them on
/// in order.
/// </summary>
public sealed class HeldLog : ILog
{
    private readonly List<(Action<ILog, string> Write, string Message)> _lines = [];
    private readonly object _gate = new();

    public void Info(string message) => Hold(static (log, m) => log.Info(m), message);
    public void Warn(string message) => Hold(static (log, m) => log.Warn(m), message);
    public void Error(string message) => Hold(static (log, m) => log.Error(m), message);

    public void HandTo(ILog log)
    {
        (Action<ILog, string> Write, string Message)[] lines;
        lock (_gate)
        {
            lines = _lines.ToArray();
            _lines.Clear();
        }
        foreach (var (write, message) in lines) write(log, message);
    }

    private void Hold(Action<ILog, string> write, string message)
    {
        lock (_gate) _lines.Add((write, message));
    }
}
