using System.Security;
using SmudgeTale.Engine.Platform;

namespace SmudgeTale.App;

/// <summary>
/// Finds and creates the data folder, and opens the log kept in it. A folder that cannot be made or
/// written does not stop the game: it plays with what it could load, and the log goes to stderr.
/// </summary>
public static class DataFolderSetup
{
    public const string LogFileName = "log.txt";

    /// <summary>The player's home folder; the temporary folder on a machine that gives none.</summary>
    public static string HomeFolder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return string.IsNullOrEmpty(home) ? Path.GetTempPath() : home;
    }

    /// <summary>Creates the folder when it is missing; says why it could not, or returns null.</summary>
    public static string? Create(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (IsFileSystemFault(e))
        {
            return e.Message;
        }
    }

    /// <summary>
    /// The log file (appended, flushed each line) tee'd to stderr; stderr alone, with a line saying
    /// why, when the file cannot be opened. The file log gives up on its own if the disk fills later.
    /// </summary>
    public static (ILog Log, IDisposable? File) OpenLog(string folder, IClock clock, TextWriter stderr)
    {
        var console = new StreamLog(stderr, clock);
        var path = Path.Combine(folder, LogFileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        }
        catch (Exception e) when (IsFileSystemFault(e))
        {
            console.Warn($"Log file {path} cannot be opened ({e.Message}): the log goes to standard error only.");
            return (console, null);
        }
        var file = new StreamLog(new StreamWriter(stream) { AutoFlush = true }, clock, stderr, $"file {path}");
        return (new TeeLog(file, console), file);
    }

    private static bool IsFileSystemFault(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or SecurityException;
}
