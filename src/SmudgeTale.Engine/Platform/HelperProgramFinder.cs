namespace SmudgeTale.Engine.Platform;

/// <summary>
/// Finds the system's helper programs (xdg-open, open, fc-match) on PATH and names them by absolute
/// path. A bare name handed to the process starter would be looked for in the working folder first,
/// and an empty or relative PATH entry means the working folder too: a game started from a downloads
/// folder would run whatever was planted there. So only absolute PATH entries count.
/// </summary>
public sealed class HelperProgramFinder(Func<string, string?> environment, Func<string, bool> isExecutableFile)
{
    /// <summary>This machine's PATH and files.</summary>
    public static HelperProgramFinder ForThisMachine() => new(Environment.GetEnvironmentVariable, IsExecutableFile);

    /// <summary>The absolute path of the program, or null when no absolute PATH entry holds it.</summary>
    public string? Find(string programName)
    {
        if (programName.Length == 0 || programName.IndexOfAny(['/', '\\']) >= 0 || programName is "." or "..")
            return null;
        var path = environment("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var entry in path.Split(Path.PathSeparator))
        {
            if (!Path.IsPathFullyQualified(entry)) continue;
            var candidate = Path.Combine(entry, programName);
            if (isExecutableFile(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>A file (not a folder) that someone may execute.</summary>
    public static bool IsExecutableFile(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            if (OperatingSystem.IsWindows()) return true;
            const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
            return (File.GetUnixFileMode(path) & anyExecute) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }
}
