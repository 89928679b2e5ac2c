using SmudgeTale.Engine.Platform;

namespace SmudgeTale.App;

/// <summary>
/// Keeps log lines written before the log file can be opened (the settings name its folder), and
/// hands them on, in order, once it is.
/// </summary>
public sealed class HeldLog : ILog
{
    private readonly List<(Action<ILog, string> Write, string Message)> _lines = [];

    public void Info(string message) => _lines.Add((static (log, m) => log.Info(m), message));
    public void Warn(string message) => _lines.Add((static (log, m) => log.Warn(m), message));
    public void Error(string message) => _lines.Add((static (log, m) => log.Error(m), message));

    public void HandTo(ILog log)
    {
        foreach (var (write, message) in _lines) write(log, message);
        _lines.Clear();
    }
}
