namespace SmudgeTale.Engine.Platform;

/// <summary>Writes log lines to a text writer (stderr, a file), one line each, with a level tag.</summary>
public sealed class StreamLog(TextWriter writer, IClock clock) : ILog, IDisposable
{
    private readonly object _gate = new();

    public void Info(string message) => Write("INFO", message);
    public void Warn(string message) => Write("WARN", message);
    public void Error(string message) => Write("ERROR", message);

    private void Write(string level, string message)
    {
        lock (_gate)
        {
            writer.WriteLine($"{clock.UtcNow:HH:mm:ss.fff} {level} {message}");
            writer.Flush();
        }
    }

    public void Dispose() => writer.Dispose();
}
