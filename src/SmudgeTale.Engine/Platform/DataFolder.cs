namespace SmudgeTale.Engine.Platform;

/// <summary>
/// Where the player's files live: the command line's folder, else $SMUDGETALE_DATA_DIR, else
/// $XDG_DATA_HOME/smudgetale, else ~/.local/share/smudgetale.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "SMUDGETALE_DATA_DIR";
    public const string FolderName = "smudgetale";

    /// <summary>
    /// The folder to use (not created), or null and the reason when the folder asked for is not an
    /// absolute path. Empty values count as unset; blank ones are refused.
    /// </summary>
    public static string? Resolve(string? commandLineFolder, Func<string, string?> environment, string homeFolder, out string? error)
    {
        error = null;
        if (commandLineFolder is { Length: > 0 })
            return Checked(commandLineFolder, "Option --data-dir", out error);
        if (environment(EnvironmentVariable) is { Length: > 0 } fromEnv)
            return Checked(fromEnv, "$" + EnvironmentVariable, out error);
        // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
        if (environment("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathFullyQualified(xdg))
            return Path.Combine(xdg, FolderName);
        return Path.Combine(homeFolder, ".local", "share", FolderName);
    }

    /// <summary>
    /// What is wrong with a folder the player named ("needs a path", "needs an absolute path, not ..."),
    /// or null when it is usable. A relative folder would depend on where the game was started from.
    /// </summary>
    public static string? Refusal(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder)) return "needs a path";
        // "~" is the shell's to expand; unexpanded it is a folder named "~" under the working folder.
        if (!Path.IsPathFullyQualified(folder)) return $"needs an absolute path, not '{folder}'";
        return null;
    }

    private static string? Checked(string folder, string source, out string? error)
    {
        var refusal = Refusal(folder);
        error = refusal == null ? null : $"{source} {refusal}.";
        return refusal == null ? Path.GetFullPath(folder) : null;
    }
}
