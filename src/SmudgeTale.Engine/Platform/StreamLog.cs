namespace SmudgeTale.Engine.Platform;

/// <summary>
/// Writes log lines to a text writer (stderr, a file), one line each, with a level tag. Logging never
/// throws: the error handlers log too, and a full disk must not turn their line into a crash. When the
/// writer fails, the log gives it up and says why, once, on <paramref name="notices"/> (the log that
/// carries on, usually stderr); <paramref name="name"/> names the writer in that notice.
/// </summary>
public sealed class StreamLog(TextWriter writer, IClock clock, TextWriter? notices = null, string? name = null) : ILog, IDisposable
{
    private readonly object _gate = new();
    private bool _stopped;

    /// <summary>Why the writer was given up, or null while it works.</summary>
    public string? StopReason { get; private set; }

    public void Info(string message) => Write("INFO", message);
    public void Warn(string message) => Write("WARN", message);
    public void Error(string message) => Write("ERROR", message);

    private void Write(string level, string message)
    {
        lock (_gate)
        {
            if (_stopped) return;
            var line = $"{clock.UtcNow:HH:mm:ss.fff} {level} {message}";
            try
            {
                writer.WriteLine(line);
                writer.Flush();
            }
#pragma warning disable CA1031 // whatever the writer throws, the caller was only logging
            catch (Exception e)
#pragma warning restore CA1031
            {
                _stopped = true;
                StopReason = e.Message;
                Notice($"{clock.UtcNow:HH:mm:ss.fff} WARN Log {name ?? "writer"} stopped: {e.Message}");
            }
        }
    }

    private void Notice(string line)
    {
        if (notices == null) return;
        try
        {
            notices.WriteLine(line);
            notices.Flush();
        }
#pragma warning disable CA1031 // nowhere is left to tell
        catch (Exception)
#pragma warning restore CA1031
        {
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopped = true;
            try
            {
                writer.Dispose();
            }
#pragma warning disable CA1031 // the last flush of a full disk; the lines went to stderr as well
            catch (Exception)
#pragma warning restore CA1031
            {
            }
        }
    }
}
