namespace SmudgeTale.Engine.Platform;

/// <summary>
/// The rules for the folder where the player's files live: one the player names must be an absolute
/// path; without one, $XDG_DATA_HOME/smudgetale, else ~/.local/share/smudgetale.
/// </summary>
public static class DataFolder
{
    public const string XdgVariable = "XDG_DATA_HOME";
    public const string FolderName = "smudgetale";

    /// <summary>The folder when the player names none (not created).</summary>
    public static string Default(string? xdgDataHome, string homeFolder)
    {
        // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
        if (xdgDataHome is { Length: > 0 } xdg && Path.IsPathFullyQualified(xdg))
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
}
