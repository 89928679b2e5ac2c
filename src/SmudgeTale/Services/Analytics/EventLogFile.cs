using System.Text;
using DIvuveravi;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.Services.Analytics;

/// <summary>
/// A JSON-lines file of events that never outgrows its size: a line that would take it past
/// <see cref="RotationBytes"/> first sets the file aside as "name.1" (replacing the older one). A write
/// that fails loses that line and is logged once, until a write works again; the game goes on.
/// </summary>
public sealed class EventLogFile
{
    public const string OlderSuffix = ".1";

    private readonly object _gate = new();
    private readonly EventLogFileOperations _files;
    private readonly ILog _log;
    private bool _failing;

    public EventLogFile(string path, long rotationBytes, ILog log, EventLogFileOperations? files = null)
    {
        Path = path;
        RotationBytes = Math.Max(1, rotationBytes);
        _log = log;
        _files = files ?? new EventLogFileOperations();
    }

    public string Path { get; }
    public string OlderPath => Path + OlderSuffix;
    public long RotationBytes { get; }

    /// <summary>Appends one line; false when it could not be written.</summary>
    public bool Append(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + "\n");
        lock (_gate)
        {
            string step = "writing";
            long? appendFrom = null;
            try
            {
                long length = _files.Length(Path);
                if (length > 0 && length + bytes.Length > RotationBytes)
                {
                    step = "setting aside";
                    _files.Move(Path, OlderPath);
                    length = 0;
                }
                step = "writing";
                appendFrom = length;
                _files.Append(Path, bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (appendFrom is { } from) CutBack(from);
                if (!_failing)
                {
                    _failing = true;
                    var folder = System.IO.Path.GetDirectoryName(Path) ?? "";
                    _log.Error($"Event log {Path}: {step} failed ({WriteFailureReason.For(e, Path, folder)}); events are not kept on disk until it works again.");
                }
                return false;
            }
            if (_failing)
            {
                _failing = false;
                _log.Info($"Event log {Path} is written again.");
            }
            return true;
        }
    }

    /// <summary>Drops what a failed append left of its line; when even that fails the next line may follow a broken one.</summary>
    private void CutBack(long length)
    {
        try
        {
            if (_files.Length(Path) > length) _files.Truncate(Path, length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Already logged as the write's failure.
        }
    }
}
