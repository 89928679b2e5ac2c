using SmudgeTale.Engine.Platform;

namespace SmudgeTale.App;

/// <summary>Finds and creates the data folder, and opens the log kept in it.</summary>
internal static class DataFolderSetup
{
    public const string LogFileName = "log.txt";

    public static string Prepare(string? commandLineFolder)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        var folder = DataFolder.Resolve(commandLineFolder, Environment.GetEnvironmentVariable, home);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>The log file (appended, flushed each line) tee'd to stderr.</summary>
    public static (ILog Log, IDisposable File) OpenLog(string folder, IClock clock)
    {
        var stream = new FileStream(Path.Combine(folder, LogFileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        var file = new StreamLog(new StreamWriter(stream) { AutoFlush = true }, clock);
        var stderr = new StreamLog(Console.Error, clock);
        return (new TeeLog(file, stderr), file);
    }
}
