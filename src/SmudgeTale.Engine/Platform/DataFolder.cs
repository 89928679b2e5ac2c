namespace SmudgeTale.Engine.Platform;

/// <summary>
/// Where the player's files live: the command line's folder, else $SMUDGETALE_DATA_DIR, else
/// $XDG_DATA_HOME/smudgetale, else ~/.local/share/smudgetale.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "SMUDGETALE_DATA_DIR";
    public const string FolderName = "smudgetale";

    /// <summary>The folder to use (not created). Empty values count as unset.</summary>
    public static string Resolve(string? commandLineFolder, Func<string, string?> environment, string homeFolder)
    {
        if (!string.IsNullOrWhiteSpace(commandLineFolder)) return Path.GetFullPath(commandLineFolder);
        if (environment(EnvironmentVariable) is { Length: > 0 } fromEnv) return Path.GetFullPath(fromEnv);
        // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
        if (environment("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, FolderName);
        return Path.Combine(homeFolder, ".local", "share", FolderName);
    }
}
