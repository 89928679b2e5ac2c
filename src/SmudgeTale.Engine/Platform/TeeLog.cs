namespace SmudgeTale.Engine.Platform;

public sealed class TeeLog(params ILog[] logs) : ILog
{
    public void Info(string message) { foreach (var l in logs) l.Info(message); }
    public void Warn(string message) { foreach (var l in logs) l.Warn(message); }
    public void Error(string message) { foreach (var l in logs) l.Error(message); }
}
